using System.Globalization;
using System.Text;
using Hangman.Engine.Platform;

namespace Hangman.Desktop.Platform;

/// <summary>
/// The developer log: each line to the console and appended to a log file, with the time of day. The file is
/// bounded: past <see cref="DefaultMaxBytes"/> it becomes the one older file kept (<see cref="OlderSuffix"/>)
/// and a new one begins.
/// </summary>
internal sealed class DesktopLog : ILog, IDisposable
{
    public const long DefaultMaxBytes = 1 << 20;
    public const string OlderSuffix = ".1";

    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private readonly Lock gate = new();
    private readonly bool echo;
    private readonly long maxBytes;
    private StreamWriter? file;
    private long written;

    public DesktopLog(string? filePath, bool echoToConsole = true, long maxBytes = DefaultMaxBytes)
    {
        echo = echoToConsole;
        this.maxBytes = maxBytes;
        FilePath = filePath;
        if (filePath is not null)
        {
            Open(filePath);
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

            if (file is null || FilePath is null)
            {
                return;
            }

            var bytes = Utf8.GetByteCount(line) + Utf8.GetByteCount(Environment.NewLine);
            if (written > 0 && written + bytes > maxBytes)
            {
                Rotate(FilePath);
            }

            try
            {
                file?.WriteLine(line);
                written += bytes;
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

    private void Rotate(string path)
    {
        file?.Dispose();
        file = null;
        try
        {
            File.Move(path, path + OlderSuffix, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot rotate the log file {path}: {e.Message}");
            return;
        }

        Open(path);
    }

    private void Open(string path)
    {
        try
        {
            // Appending to a named pipe would wait for a reader: anything that is not a file with a length is
            // replaced (an empty file loses nothing), since stat gives pipes and devices a length of 0.
            FileSystemInfo entry = new FileInfo(path);
            var target = entry.LinkTarget is null ? entry : entry.ResolveLinkTarget(returnFinalTarget: true);
            if (entry.Exists && target is not FileInfo { Exists: true, Length: > 0 })
            {
                File.Delete(path);
            }

            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            written = stream.Length;
            file = new StreamWriter(stream, Utf8) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot open the log file {path}: {e.Message}");
        }
    }
}
