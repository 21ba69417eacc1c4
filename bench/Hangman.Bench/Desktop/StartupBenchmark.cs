using System.Diagnostics;

namespace Hangman.Bench;

/// <summary>
/// Start-up: from process start to the first drawn frame of the menu, against a bare Raylib window
/// program started the same way, alternating the two over several runs.
/// </summary>
internal static class StartupBenchmark
{
    public const string FirstFrameMark = "first frame";

    public static async Task<int> RunAsync(string[] args)
    {
        if (!Display.Available)
        {
            return await Display.RerunUnderXvfbAsync("startup", args);
        }

        // Start-ups vary by tens of milliseconds from one to the next; 25 pairs give a median that moves by a few.
        var runs = BenchArgs.Int(args, "--runs", 25);
        var data = Path.Combine(Path.GetTempPath(), "hangman-startup-" + Guid.NewGuid().ToString("N"));
        string[] game = [.. DesktopCommand(), "--first-frame", "--data", data];
        string[] bare = [.. Display.SelfCommand(), BareWindow.Mode];

        // One of each first, so neither pays for a cold disk cache in the figures.
        await TimeToMarkAsync(bare);
        await TimeToMarkAsync(game);
        var bareTimes = new List<double>();
        var gameTimes = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            bareTimes.Add(await TimeToMarkAsync(bare));
            gameTimes.Add(await TimeToMarkAsync(game));
        }

        Directory.Delete(data, recursive: true);
        var ratio = Stats.Percentile(gameTimes, 0.5) / Stats.Percentile(bareTimes, 0.5);
        Console.WriteLine($"start-up, process start to first drawn menu frame ({runs} runs): {Stats.Describe(gameTimes, "ms", 0)} (budget 400 ms)");
        Console.WriteLine($"bare Raylib window, process start to first drawn frame: {Stats.Describe(bareTimes, "ms", 0)}");
        Console.WriteLine($"ratio game/bare: median {ratio:F2} (budget 1.5)");
        return ratio <= 1.5 && Stats.Percentile(gameTimes, 0.5) < 400 ? 0 : 1;
    }

    /// <summary>The desktop executable next to this bench: its apphost, else through dotnet.</summary>
    private static string[] DesktopCommand()
    {
        var folder = AppContext.BaseDirectory;
        var apphost = Path.Combine(folder, "Hangman.Desktop");
        return File.Exists(apphost) ? [apphost] : ["dotnet", Path.Combine(folder, "Hangman.Desktop.dll")];
    }

    private static async Task<double> TimeToMarkAsync(string[] command)
    {
        var start = new ProcessStartInfo(command[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in command[1..])
        {
            start.ArgumentList.Add(arg);
        }

        var clock = Stopwatch.StartNew();
        using var child = Process.Start(start) ?? throw new InvalidOperationException($"{command[0]} did not start.");
        var errors = child.StandardError.ReadToEndAsync();
        double? marked = null;
        while (await child.StandardOutput.ReadLineAsync() is { } line)
        {
            if (marked is null && line.Contains(FirstFrameMark, StringComparison.Ordinal))
            {
                marked = clock.Elapsed.TotalMilliseconds;
            }
        }

        await child.WaitForExitAsync();
        return marked ?? throw new InvalidOperationException($"{string.Join(' ', command)} drew no frame (exit {child.ExitCode}): {await errors}");
    }
}
