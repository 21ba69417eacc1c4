using System.Diagnostics;
using System.Globalization;

namespace Hangman.Bench;

/// <summary>
/// Processor time of the game left resting (at its menu, paused, at the game-over card, unfocused, minimised),
/// the native build as published, against a bare Raylib window presenting 60 frames a second and KHangMan at
/// its first screen, in alternated rounds: each process settles, then its user and system time over the
/// measured seconds is read from /proc/PID/stat. Percent of one core; sound on when there is a device.
/// </summary>
internal static class IdleCpuBenchmark
{
    private const double TicksPerSecond = 100;
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(90);

    private static readonly Dictionary<string, double> Budgets = new(StringComparer.Ordinal)
    {
        ["menu"] = 25,
        ["paused"] = 10,
        ["game-over"] = 10,
        ["unfocused"] = 2,
        ["minimised"] = 2,
    };

    public static async Task<int> RunAsync(string[] args)
    {
        if (!Display.Available)
        {
            return await Display.RerunUnderXvfbAsync("idle-cpu", args);
        }

        var jit = args.Contains("--jit");
        if (!jit)
        {
            await NativeBuilds.PrepareAsync(args);
        }

        var runs = BenchArgs.Int(args, "--runs", 5);
        var seconds = BenchArgs.Double(args, "--seconds", 30);
        string[] bench = jit ? Display.SelfCommand() : [NativeBuilds.Bench];
        var cases = new List<(string Name, Func<Process> Start)>();
        foreach (var state in RestingGame.States)
        {
            cases.Add((state, () => Start([.. bench, RestingGame.Mode, state])));
        }

        cases.Add(("bare window, 60 fps", () => Start([.. bench, BareWindowLoop.Mode])));
        KHangMan.Run? khangman = null;
        if (KHangMan.Installed)
        {
            cases.Add(("KHangMan", StartKHangMan));
        }
        else
        {
            Console.WriteLine(KHangMan.Missing);
        }

        Process StartKHangMan()
        {
            khangman = new KHangMan.Run();
            return khangman.Process;
        }

        // --only a,b: those cases alone (the bare window and KHangMan stay, as the yardsticks of the run).
        if (BenchArgs.Text(args, "--only")?.Split(',') is { } only)
        {
            cases.RemoveAll(c => !only.Contains(c.Name) && Budgets.ContainsKey(c.Name));
        }

        Console.WriteLine($"{(jit ? "JIT" : "native")} build, {runs} alternated rounds of {seconds:F0} s each after {Settle.TotalSeconds:F0} s settling");
        var figures = cases.ToDictionary(c => c.Name, _ => new List<double>(), StringComparer.Ordinal);
        for (var round = 0; round < runs; round++)
        {
            foreach (var (name, start) in cases)
            {
                using var process = start();
                try
                {
                    if (name != "KHangMan")
                    {
                        await WaitReadyAsync(process);
                    }

                    await Task.Delay(Settle);
                    var before = CpuTicks(process.Id);
                    await Task.Delay(TimeSpan.FromSeconds(seconds));
                    var percent = (CpuTicks(process.Id) - before) / TicksPerSecond / seconds * 100;
                    figures[name].Add(percent);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {round + 1}, {name}: {percent:F2} % of one core"));
                }
                finally
                {
                    if (name == "KHangMan")
                    {
                        khangman?.Dispose();
                    }
                    else
                    {
                        process.Kill(entireProcessTree: true);
                        await process.WaitForExitAsync();
                    }
                }
            }
        }

        var bare = Stats.Percentile(figures["bare window, 60 fps"], 0.5);
        var ok = true;
        foreach (var (name, values) in figures)
        {
            var budget = Budgets.TryGetValue(name, out var b) ? b : (double?)null;
            var median = Stats.Percentile(values, 0.5);
            ok &= budget is not { } limit || median <= limit;
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{name}: min {values.Min():F2} / median {median:F2} / max {values.Max():F2} % of one core; median / bare window {median / bare:F2}{(budget is { } l ? $" (budget median {l:F0} %)" : "")}"));
        }

        return ok ? 0 : 1;
    }

    private static Process Start(string[] command)
    {
        var start = new ProcessStartInfo(command[0]) { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var arg in command[1..])
        {
            start.ArgumentList.Add(arg);
        }

        return Process.Start(start) ?? throw new InvalidOperationException($"{command[0]} did not start.");
    }

    private static async Task WaitReadyAsync(Process process)
    {
        using var timeout = new CancellationTokenSource(StartTimeout);
        while (await ReadLineAsync(process, timeout.Token) is { } line)
        {
            if (line.StartsWith(RestingGame.Ready, StringComparison.Ordinal))
            {
                Console.WriteLine("  " + line);

                // The rest of its output is not read: drained so that a full pipe never blocks it.
                _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null, CancellationToken.None);
                return;
            }
        }

        throw new InvalidOperationException($"{process.StartInfo.FileName} ended before it was ready (exit {process.ExitCode}).");
    }

    private static async Task<string?> ReadLineAsync(Process process, CancellationToken token)
    {
        try
        {
            return await process.StandardOutput.ReadLineAsync(token);
        }
        catch (OperationCanceledException)
        {
            throw new InvalidOperationException($"{process.StartInfo.FileName} was not ready within {StartTimeout.TotalSeconds:F0} s.");
        }
    }

    /// <summary>User and system time of the whole process (every thread), in clock ticks.</summary>
    private static long CpuTicks(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');

        // After the command's name: state is field 3, utime 14 and stime 15.
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }
}
