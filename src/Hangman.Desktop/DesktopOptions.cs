using System.Globalization;

namespace Hangman.Desktop;

/// <summary>The host's command line: tooling flags only (capture, benchmark, window size, data folder); the game itself has none.</summary>
internal sealed record DesktopOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Folder for the capture tour's pictures; null for a normal run.</summary>
    public string? CaptureDirectory { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>Frames to measure in benchmark mode; 0 for a normal run.</summary>
    public int BenchFrames { get; init; }

    public string BenchScene { get; init; } = "Game";

    /// <summary>Start-up benchmark: draw the first frame of a normal run, say so on stdout and quit.</summary>
    public bool FirstFrameOnly { get; init; }

    /// <summary>Overrides the per-user data folder (captures and tests use a fresh one).</summary>
    public string? DataPath { get; init; }

    /// <summary>Print the program's name and version and quit.</summary>
    public bool ShowVersion { get; init; }

    /// <summary>Print the usage and quit.</summary>
    public bool ShowHelp { get; init; }

    public bool IsCapture => CaptureDirectory is not null;

    public bool IsBench => BenchFrames > 0;

    /// <summary>The usage under the name this program was started as.</summary>
    public static string Usage => UsageFor(StartedName(Environment.GetCommandLineArgs().FirstOrDefault(), Environment.ProcessPath));

    internal static string UsageFor(string name)
    {
        var indent = new string(' ', name.Length);
        return $"""
            Usage: {name} [--help] [--version] [--size WxH] [--data DIR]
                   {indent} [--capture DIR [--seed N]]
                   {indent} [--bench-frames N [--bench-scene NAME]] [--first-frame]
            """;
    }

    /// <summary>
    /// The program's name as started: a native program's first argument is the path it was started by (a link's
    /// name included); a JIT build's is its assembly, and then the app host's file name is it (unless the host is
    /// dotnet itself). Without the folder and Windows' .exe.
    /// </summary>
    internal static string StartedName(string? firstArgument, string? processPath)
    {
        var name = WithoutExe(Path.GetFileName(firstArgument ?? ""));
        if (name.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
        {
            var host = WithoutExe(Path.GetFileName(processPath ?? ""));
            return host.Length > 0 && !host.Equals("dotnet", StringComparison.OrdinalIgnoreCase) ? host : name[..^".dll".Length];
        }

        return name;
    }

    private static string WithoutExe(string name) => name.EndsWith(".exe", StringComparison.OrdinalIgnoreCase) ? name[..^".exe".Length] : name;

    /// <summary>Parses the flags; throws <see cref="FormatException"/> with a readable message on a bad one.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{flag} needs a value.");
            options = flag switch
            {
                "--capture" => options with { CaptureDirectory = Path.GetFullPath(Value()) },
                "--seed" => options with { Seed = Number(flag, Value(), int.MinValue) },
                "--bench-frames" => options with { BenchFrames = Number(flag, Value(), 1) },
                "--bench-scene" => options with { BenchScene = Value() },
                "--first-frame" => options with { FirstFrameOnly = true },
                "--version" => options with { ShowVersion = true },
                "--help" or "-h" => options with { ShowHelp = true },
                "--data" => options with { DataPath = Path.GetFullPath(Value()) },
                "--size" => Size(options, Value()),
                _ => throw new FormatException($"Unknown option '{flag}'."),
            };
        }

        return options;
    }

    private static DesktopOptions Size(DesktopOptions options, string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length != 2)
        {
            throw new FormatException($"--size wants WIDTHxHEIGHT, not '{value}'.");
        }

        return options with { Width = Number("--size", parts[0], 200), Height = Number("--size", parts[1], 150) };
    }

    private static int Number(string flag, string value, int min) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min
            ? n
            : throw new FormatException($"{flag} wants a whole number of at least {min}, not '{value}'.");
}
