using System.Diagnostics;
using Hangman.Engine.Headless;

namespace Hangman.Bench;

/// <summary>
/// A scripted game in the headless host (20 levels, or --levels N): how fast the simulation runs, how long a level
/// load takes, what a steady frame allocates, and whether the live heap stays flat from level to level.
/// </summary>
internal static class HeadlessPlayBenchmark
{
    private const int BudgetLevels = 20;

    public static Task<int> RunAsync(string[] args)
    {
        var levels = BenchArgs.Int(args, "--levels", BudgetLevels);

        // Warm-up so the figures are of the steady game, not of the JIT.
        Session(2, measure: false);
        var (elapsed, loads, memory, allocations) = Session(levels, measure: true);
        for (var level = 0; level < memory.Count; level++)
        {
            Console.WriteLine($"level {level + 1}: live managed heap {memory[level] / 1024.0:F0} KiB");
        }

        // The time budget is the 20-level game's; a longer run reports its time without one.
        var timed = levels == BudgetLevels;
        Console.WriteLine($"headless {levels}-level game: {elapsed.TotalMilliseconds:F0} ms{(timed ? " (budget 1000 ms)" : "")}");
        Console.WriteLine($"level load (press to next level ready): {Stats.Describe(loads, "ms")}");
        Console.WriteLine($"steady frame allocation (frames that change nothing shown): {Stats.Describe(allocations, "bytes", 0)} (budget 0)");
        Console.WriteLine($"live managed heap after each level (after a full collection): first {memory[0] / 1024.0:F0} KiB, last {memory[^1] / 1024.0:F0} KiB, max {memory.Max() / 1024.0:F0} KiB");
        var growth = 0.0;
        if (memory.Count > BudgetLevels)
        {
            growth = Stats.Slope(memory.Skip(BudgetLevels - 1).Select(m => m / 1024.0).ToList());
            Console.WriteLine($"live heap growth after level {BudgetLevels} (least-squares slope): {growth:F2} KiB a level (budget 1 KiB)");
        }

        var ok = (!timed || elapsed.TotalMilliseconds < 1000) && Stats.Percentile(loads, 0.99) < 16 && memory[^1] < memory[0] * 1.5 && allocations.Max() == 0 && growth <= 1;
        return Task.FromResult(ok ? 0 : 1);
    }

    private static (TimeSpan Elapsed, List<double> Loads, List<long> Memory, List<double> Allocations) Session(int levels, bool measure)
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        using var host = new HeadlessHost(HangmanGame.Register);
        var session = new ScriptedSession(host.World, () => host.Step());
        var loads = new List<double>();
        var memory = new List<long>();
        var allocations = new List<double>();
        var clock = Stopwatch.StartNew();
        session.StartGame();
        for (var level = 0; level < levels; level++)
        {
            if (measure && level == 1)
            {
                clock.Stop();
                SteadyAllocations(host, allocations);
                clock.Start();
            }

            session.PlayLevel();
            var load = Stopwatch.StartNew();
            session.NextLevel();
            loads.Add(load.Elapsed.TotalMilliseconds);
            if (measure)
            {
                clock.Stop();
                memory.Add(GC.GetTotalMemory(forceFullCollection: true));
                clock.Start();
            }
        }

        return (clock.Elapsed, loads, memory, allocations);
    }

    /// <summary>Frames of a running level with no input after its first second; frames that change what the interface shows are left out.</summary>
    private static void SteadyAllocations(HeadlessHost host, List<double> allocations)
    {
        // The level's first second starts its sequences and clips; the steady loop is what follows.
        for (var i = 0; i < 60; i++)
        {
            host.Step();
        }

        var shown = new InterfaceWatch(host.World);
        for (var i = 0; i < 240; i++)
        {
            shown.Snapshot();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var used = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (!shown.Changed())
            {
                allocations.Add(used);
            }
        }
    }
}
