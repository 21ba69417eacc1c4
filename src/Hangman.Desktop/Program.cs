using Hangman.Desktop.Capture;
using Hangman.Desktop.Platform;

namespace Hangman.Desktop;

internal static class Program
{
    /// <summary>The exit code of a copy started while another runs on the same data folder.</summary>
    public const int AlreadyRunning = 3;

    /// <summary>The exit code when there is no display to open the window on.</summary>
    public const int NoWindow = 4;

    private static int Main(string[] args)
    {
        try
        {
            return Play(args);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return NoWindow;
        }
    }

    private static int Play(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        if (options.ShowVersion)
        {
            Console.WriteLine(ProductVersion.Text);
            return 0;
        }

        // A capture or a benchmark without a data folder makes a fresh one of its own, which nobody else can hold;
        // given one, it locks it as a player's copy does.
        var tooling = options.IsCapture || options.IsBench;
        var dataPath = options.DataPath ?? (tooling ? null : DesktopDevice.DefaultDataPath);
        using var instance = dataPath is null ? null : InstanceLock.TryTake(dataPath, Console.Error.WriteLine);
        if (dataPath is not null && instance is null)
        {
            Console.Error.WriteLine($"{HangmanGame.Title} is already running with the data folder {dataPath}. Close it to start again; this copy exits.");
            Console.Error.WriteLine(RunningCopy.BringToFront(dataPath));
            return AlreadyRunning;
        }

        if (options.IsCapture)
        {
            return CaptureRunner.Run(options);
        }

        if (options.IsBench)
        {
            return FrameBenchmark.Run(options);
        }

        using var host = new DesktopHost(options, HangmanGame.Register);
        if (options.FirstFrameOnly)
        {
            host.Step(Raylib_cs.Raylib.GetFrameTime(), pollInput: true);
            host.Render();
            Console.WriteLine("first frame");
            return 0;
        }

        host.Run(HangmanGame.Close);

        // The last game's statistics may still be on their way to the disk.
        Statistics.Flush(TimeSpan.FromSeconds(1));
        return 0;
    }
}
