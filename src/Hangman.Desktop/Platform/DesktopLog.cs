using System.Globalization;
using Hangman.Engine.Platform;

namespace Hangman.Desktop.Platform;

/// <summary>The developer log: each line to the console and appended to a log file, with the time of day.</summary>
internal sealed class DesktopLog : ILog, IDisposable
{
    private readonly Lock gate = new();
    private readonly bool echo;
    private StreamWriter? file;

    public DesktopLog(string? filePath, bool echoToConsole = true)
    {
        echo = echoToConsole;
        FilePath = filePath;
        if (filePath is null)
        {
            return;
        }

        try
        {
            file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot open the log file {filePath}: {e.Message}");
        }
    }

    public string? FilePath { get; }

    public void Log(string message)
    {
        var line = $"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {message}";
        lock (gate)
        {
            if (echo)
            {
                Console.WriteLine(line);
            }

            try
            {
                file?.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the console still has the line.
                file = null;
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
