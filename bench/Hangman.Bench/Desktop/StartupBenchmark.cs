using System.Diagnostics;

namespace Hangman.Bench;

/// <summary>
/// Start-up: from process start to the first drawn frame of the menu, against a bare Raylib window program started
/// the same way, alternating them over several runs: the JIT build and its bare window, and the native published
/// game and the native bench's bare window. Where KHangMan is installed, its launch to its window mapped as well;
/// every run also notes when its own window was mapped, for a like-for-like figure.
/// </summary>
internal static class StartupBenchmark
{
    public const string FirstFrameMark = "first frame";
    private const int KHangManRuns = 5;

    public static async Task<int> RunAsync(string[] args)
    {
        if (!Display.Available)
        {
            return await Display.RerunUnderXvfbAsync("startup", args);
        }

        // Start-ups vary by tens of milliseconds from one to the next; 25 rounds give a median that moves by a few.
        var runs = BenchArgs.Int(args, "--runs", 25);
        await NativeBuilds.PrepareAsync(args);
        var data = Path.Combine(Path.GetTempPath(), "hangman-startup-" + Guid.NewGuid().ToString("N"));
        var nativeData = data + "-native";
        var programs = new (string Name, string[] Command, List<double> Frames, List<double> Maps)[]
        {
            ("bare Raylib window (JIT)", [.. Display.SelfCommand(), BareWindow.Mode], [], []),
            ("game (JIT build)", [.. DesktopCommand(), "--first-frame", "--data", data], [], []),
            ("bare Raylib window (native)", [NativeBuilds.Bench, BareWindow.Mode], [], []),
            ("game (native, published)", [NativeBuilds.Game, "--first-frame", "--data", nativeData], [], []),
        };

        // One connection to the display for the whole run, so it never resets between two programs.
        using var watch = new X11MapWatch();

        // One of each first, so none pays for a cold disk cache in the figures.
        foreach (var program in programs)
        {
            await TimeToMarkAsync(watch, program.Command);
        }

        for (var i = 0; i < runs; i++)
        {
            foreach (var program in programs)
            {
                var (frame, map) = await TimeToMarkAsync(watch, program.Command);
                program.Frames.Add(frame);
                program.Maps.Add(map);
            }
        }

        Directory.Delete(data, recursive: true);
        Directory.Delete(nativeData, recursive: true);
        foreach (var program in programs)
        {
            Console.WriteLine($"{program.Name}, process start to first drawn frame ({runs} runs): {Stats.Describe(program.Frames, "ms", 0)}; window mapped: median {Stats.Percentile(program.Maps, 0.5):F0} ms");
        }

        var bareJit = Stats.Percentile(programs[0].Frames, 0.5);
        var gameJit = Stats.Percentile(programs[1].Frames, 0.5);
        var bareNative = Stats.Percentile(programs[2].Frames, 0.5);
        var gameNative = Stats.Percentile(programs[3].Frames, 0.5);
        Console.WriteLine($"ratio JIT game/JIT bare window: median {gameJit / bareJit:F2} (budget 1.5; under 400 ms)");
        Console.WriteLine($"ratio native game/native bare window: median {gameNative / bareNative:F2} (budget 1.1)");
        Console.WriteLine($"ratio native game/JIT bare window: median {gameNative / bareJit:F2} (budget under 1)");
        Console.WriteLine($"ratio native game/JIT game: median {gameNative / gameJit:F2}");
        if (KHangMan.Installed)
        {
            var khangman = Enumerable.Range(0, KHangManRuns).Select(_ => KHangMan.StartUp(watch)).ToList();
            var map = Stats.Percentile(programs[3].Maps, 0.5);
            Console.WriteLine($"KHangMan, launch to window mapped ({KHangManRuns} runs): {Stats.Describe(khangman, "ms", 0)}; native game's window mapped / KHangMan's: {map / Stats.Percentile(khangman, 0.5):F2}, first frame / KHangMan's window mapped: {gameNative / Stats.Percentile(khangman, 0.5):F2}");
        }
        else
        {
            Console.WriteLine(KHangMan.Missing);
        }

        var ok = gameJit / bareJit <= 1.5 && gameJit < 400 && gameNative / bareNative <= 1.1 && gameNative < bareJit;
        return ok ? 0 : 1;
    }

    /// <summary>The desktop executable next to this bench: its apphost, else through dotnet.</summary>
    private static string[] DesktopCommand()
    {
        var folder = AppContext.BaseDirectory;
        var apphost = Path.Combine(folder, "Hangman.Desktop");
        return File.Exists(apphost) ? [apphost] : ["dotnet", Path.Combine(folder, "Hangman.Desktop.dll")];
    }

    /// <summary>Milliseconds from the start to the program's first-frame line, and to its window being mapped.</summary>
    private static async Task<(double Frame, double Map)> TimeToMarkAsync(X11MapWatch watch, string[] command)
    {
        var start = new ProcessStartInfo(command[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in command[1..])
        {
            start.ArgumentList.Add(arg);
        }

        watch.Drain();
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(start) ?? throw new InvalidOperationException($"{command[0]} did not start.");
        var mapped = Task.Run(() => watch.WaitForMap(clock, TimeSpan.FromSeconds(30)));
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
        var map = await mapped;
        return marked is { } frame && map is { } window
            ? (frame, window)
            : throw new InvalidOperationException($"{string.Join(' ', command)} drew no frame or mapped no window (exit {child.ExitCode}): {await errors}");
    }
}
