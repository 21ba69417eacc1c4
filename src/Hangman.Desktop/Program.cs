using Hangman.Desktop.Capture;
using Hangman.Desktop.Platform;
using Hangman.Statistics;

namespace Hangman.Desktop;

internal static class Program
{
    /// <summary>The exit code of a copy started while another runs on the same data folder.</summary>
    public const int AlreadyRunning = 3;

    /// <summary>The exit code when there is no display to open the window on.</summary>
    public const int NoWindow = 4;

    /// <summary>The exit code when the data folder cannot be made or written.</summary>
    public const int DataFolderUnusable = 5;

    /// <summary>The exit code when the data folder's lock cannot be taken for another reason than a running copy.</summary>
    public const int LockUnavailable = 6;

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
        // given one, it checks and locks it as a player's copy does.
        var tooling = options.IsCapture || options.IsBench;
        var dataPath = options.DataPath ?? (tooling ? null : DataFolder.Default);
        InstanceLock? instance = null;
        if (dataPath is not null)
        {
            if (DataFolder.Problem(dataPath) is { } unusable)
            {
                Console.Error.WriteLine(unusable);
                return DataFolderUnusable;
            }

            options = options with { DataPath = dataPath };
            instance = InstanceLock.TryTake(dataPath, Console.Error.WriteLine, out var lockProblem);
            if (lockProblem is not null)
            {
                Console.Error.WriteLine(lockProblem);
                ProblemWindow.Show(lockProblem);
                return LockUnavailable;
            }

            if (instance is null)
            {
                Console.Error.WriteLine($"{HangmanGame.Title} is already running with the data folder {dataPath}. Close it to start again; this copy exits.");
                Console.Error.WriteLine(RunningCopy.BringToFront(dataPath));
                return AlreadyRunning;
            }
        }

        using var held = instance;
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
        PlayStatistics.Flush(TimeSpan.FromSeconds(1));
        return 0;
    }
}
