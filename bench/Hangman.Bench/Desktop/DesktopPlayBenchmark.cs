using System.Diagnostics;
using Hangman.Desktop;
using Hangman.Engine.UI;
using Raylib_cs;

namespace Hangman.Bench;

/// <summary>
/// The real window at 1280x720: what a steady menu frame allocates, the play scene's steady frames against an
/// empty Raylib frame in the same process (taken in alternating blocks, so a change of machine load hits both),
/// then a scripted game (20 levels, or --levels N) with every frame timed, each level load timed from the button
/// press to the first drawn frame of the next level, and the memory after each level. Sound is on, as for a
/// player, when there is a sound device.
/// </summary>
internal static class DesktopPlayBenchmark
{
    private const double FrameTime = 1.0 / 60.0;
    private const int BudgetLevels = 20;
    private const int FrameRoom = 1 << 14;

    // A scripted level takes about 520 frames.
    private const int LevelFrameRoom = 1024;
    private const int SlowRoom = 1024;
    private const int Blocks = 10;
    private const int BlockFrames = 60;
    // Frames and loads slower than this are listed with where their time went.
    private const double SlowFrame = 12;

    // A player reads the level's end card for a few seconds before pressing on: the program's own loop runs
    // meanwhile, the rest's collection included (a second into the rest at the latest).
    private const int CardTicks = 90;

    public static async Task<int> RunAsync(string[] args)
    {
        if (!Display.Available)
        {
            return await Display.RerunUnderXvfbAsync("desktop-play", args);
        }

        if (!NativeBuilds.IsNativeProcess)
        {
            await NativeBuilds.PrepareAsync(args);
        }

        var data = Path.Combine(Path.GetTempPath(), "hangman-desktop-bench-" + Guid.NewGuid().ToString("N"));
        var options = new DesktopOptions { BenchFrames = 1, DataPath = data };

        // The memory baseline first, in a process of its own, so that this one's pages do not count for it.
        var bare = BareScene.Measure();
        int status;
        using (var host = new DesktopHost(options, HangmanGame.Register))
        {
            status = Measure(host, bare, BenchArgs.Int(args, "--levels", BudgetLevels));
        }

        Directory.Delete(data, recursive: true);
        if (NativeBuilds.IsNativeProcess)
        {
            return status;
        }

        // The same session in the native build, and the outside yardstick, after this process's own figures.
        var native = await NativeSession.RunAsync(NativeBuilds.Bench, args);
        var nativeOk = NativeSession.Report(native, KHangMan.Installed ? KHangMan.PeakResidentMb() : null);
        return Math.Max(status, nativeOk ? 0 : 1);
    }

    private static int Measure(DesktopHost host, ResidentSet bare, int levels)
    {
        // Room for a whole level up front: growing these inside a timed frame would count as the game's allocation.
        var frames = new List<double>(FrameRoom);
        var collected = new List<bool>(FrameRoom);
        var phases = new List<(double Step, double Draw, double Present)>(FrameRoom);
        long drawn = 0;
        Action markDrawn = () => drawn = Stopwatch.GetTimestamp();
        void Frame()
        {
            var collections = GC.CollectionCount(0);
            var start = Stopwatch.GetTimestamp();
            host.Step(FrameTime, pollInput: false);
            var stepped = Stopwatch.GetTimestamp();
            host.Render(markDrawn);
            var end = Stopwatch.GetTimestamp();
            frames.Add(Stopwatch.GetElapsedTime(start, end).TotalMilliseconds);
            phases.Add((Stopwatch.GetElapsedTime(start, stepped).TotalMilliseconds, Stopwatch.GetElapsedTime(stepped, drawn).TotalMilliseconds, Stopwatch.GetElapsedTime(drawn, end).TotalMilliseconds));
            collected.Add(GC.CollectionCount(0) != collections);
        }

        // The desktop's interstitial advert waits for its close button, as a player would press it.
        var session = new ScriptedSession(host.World, () =>
        {
            Frame();
            if (host.World.Find("AdClose")?.GetComponent<Button>() is { Interactable: true } close)
            {
                close.Press();
            }
        });
        var menuAllocations = MenuAllocations(host, Frame);
        session.StartGame();
        var (scene, empty, allocations) = Steady(host, Frame, frames);

        // The session's own records are made whole up front too: growing them would count as the game's creep.
        var loads = new List<double>(levels);
        var resident = new List<ResidentSet>(levels);
        var committed = new List<double>(levels);
        var levelFrames = new List<double>(levels * LevelFrameRoom);
        var levelCollected = new List<bool>(levels * LevelFrameRoom);
        var slow = new List<string>(SlowRoom);
        var gcBefore = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var pausedBefore = GC.GetTotalPauseDuration();
        var peakOfBudget = 0.0;
        var cardTicks = new List<double>(levels * CardTicks);
        var cardDrawn = 0;
        for (var level = 0; level < levels; level++)
        {
            frames.Clear();
            collected.Clear();
            phases.Clear();
            session.PlayLevel();
            levelFrames.AddRange(frames);
            for (var i = 0; i < frames.Count; i++)
            {
                if (frames[i] > SlowFrame && slow.Count < SlowRoom)
                {
                    slow.Add($"level {level + 1}, frame {i}: {frames[i]:F1} ms = step {phases[i].Step:F1} + draw {phases[i].Draw:F1} + present {phases[i].Present:F1}{(collected[i] ? ", with a garbage collection" : "")}");
                }
            }

            levelCollected.AddRange(collected);
            for (var i = 0; i < CardTicks; i++)
            {
                var tick = Stopwatch.GetTimestamp();
                cardDrawn += host.Tick() ? 1 : 0;
                cardTicks.Add(Stopwatch.GetElapsedTime(tick).TotalMilliseconds);
            }

            var start = Stopwatch.GetTimestamp();
            var loadFrames = frames.Count;
            session.NextLevel();
            loads.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (loads[^1] > SlowFrame && slow.Count < SlowRoom)
            {
                slow.Add($"load into level {level + 2}: {loads[^1]:F1} ms, frames (step + draw + present) " + string.Join(", ", phases.Skip(loadFrames).Select(p => $"{p.Step:F1} + {p.Draw:F1} + {p.Present:F1}")));
            }
            resident.Add(ResidentSet.Now());
            committed.Add(Megabytes(GC.GetGCMemoryInfo().TotalCommittedBytes));
            Console.WriteLine($"level {level + 1}: resident {resident[^1].TotalMb:F1} MB, anonymous {resident[^1].AnonymousMb:F1} MB, managed heap committed {committed[^1]:F1} MB, in use {Megabytes(GC.GetTotalMemory(forceFullCollection: false)):F1} MB, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}");
            if (level + 1 == Math.Min(levels, BudgetLevels))
            {
                // The kernel updates the high-water mark lazily, so a sample can be above it.
                peakOfBudget = Math.Max(ResidentSet.Now().PeakMb, resident.Max(r => r.TotalMb));
            }
        }

        var peak = peakOfBudget;
        var first = resident[0].TotalMb;
        var last = resident[Math.Min(levels, BudgetLevels) - 1].TotalMb;
        var (heapCreep, anonymousCreep) = Creep(committed, resident);
        var gc = GC.GetGCMemoryInfo();
        var ratioMedian = Stats.Percentile(scene, 0.5) / Stats.Percentile(empty, 0.5);
        var ratioP99 = Stats.Percentile(scene, 0.99) / Stats.Percentile(empty, 0.99);
        var over = levelFrames.Count(t => t > 16);
        var overWithCollection = levelFrames.Where((t, i) => t > 16 && levelCollected[i]).Count();
        Console.WriteLine($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, renderer {Rlgl.GetVersion()}");
        Console.WriteLine($"play-scene frame: {Stats.Describe(scene, "ms", 2)} (budget p99 8 ms)");
        Console.WriteLine($"empty Raylib frame, same window: {Stats.Describe(empty, "ms", 2)}");
        Console.WriteLine($"ratio play/empty: median {ratioMedian:F2}, p99 {ratioP99:F2}");
        Console.WriteLine($"every frame of {levels} scripted levels ({levelFrames.Count} frames): {Stats.Describe(levelFrames, "ms", 2)}, {over} over 16 ms (budget 0), {overWithCollection} of them with a garbage collection");
        foreach (var line in slow.Take(20))
        {
            Console.WriteLine($"  slow: {line}");
        }

        var collections = GC.CollectionCount(0) - gcBefore.Item1;
        var paused = (GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds;
        Console.WriteLine($"garbage collections over the {levels} levels: gen0 {collections}, gen1 {GC.CollectionCount(1) - gcBefore.Item2}, gen2 {GC.CollectionCount(2) - gcBefore.Item3}; paused {paused:F0} ms in all, {paused / Math.Max(1, collections):F1} ms a collection");
        Console.WriteLine($"the program's own loop at each level's end card ({CardTicks} ticks a level, {cardDrawn * 100.0 / cardTicks.Count:F0} % of them drawn): {Stats.Describe(cardTicks, "ms", 2)}");
        Console.WriteLine($"level load, WinButton press to the next level's first drawn frame: {Stats.Describe(loads, "ms", 2)} (budget 16 ms)");
        Console.WriteLine($"steady frame allocation (frames that change nothing shown): play scene {Stats.Describe(allocations, "bytes", 0)}, menu {Stats.Describe(menuAllocations, "bytes", 0)} (budget 0)");
        Console.WriteLine($"sound: {(host.HasSound ? "on" : "no sound device, silent")}");
        Console.WriteLine($"resident set after each level: first {first:F0} MB, at level {Math.Min(levels, BudgetLevels)} {last:F0} MB, max {resident.Max(r => r.TotalMb):F0} MB; peak of the process over the first {Math.Min(levels, BudgetLevels)} levels {peak:F0} MB (budget 150 MB)");
        if (levels > BudgetLevels)
        {
            Console.WriteLine($"after level {BudgetLevels} (least-squares slope over the levels from there): managed heap committed {heapCreep * 1024:F1} KiB a level, anonymous memory {anonymousCreep * 1024:F1} KiB a level (budget 1 KiB each, flat)");
        }

        Console.WriteLine($"resident set after each level (MB): {string.Join(' ', resident.Select(r => r.TotalMb.ToString("F0", System.Globalization.CultureInfo.InvariantCulture)))}");
        Console.WriteLine($"bare Raylib scene (.NET, Raylib and the driver drawing lit shapes and text, nothing of the game): peak {bare.PeakMb:F0} MB, at its end {bare.Describe()}; the game's peak is {peak / bare.PeakMb:F2} times it");
        Console.WriteLine(NativeSession.Line(peak, bare.PeakMb));
        Console.WriteLine($"resident set after level 1: {resident[0].Describe()}");
        Console.WriteLine($"resident set after level {levels}: {resident[^1].Describe()}");
        Console.WriteLine($"methods compiled at run time: {System.Runtime.JitInfo.GetCompiledMethodCount()} ({System.Runtime.JitInfo.GetCompiledILBytes() / 1024} KB of IL; the rest runs from the ReadyToRun images)");
        Console.WriteLine($"managed heap: {Megabytes(GC.GetTotalMemory(forceFullCollection: false)):F1} MB in use, {Megabytes(gc.TotalCommittedBytes):F1} MB committed, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} (gen 0/1/2)");
        var ok = Stats.Percentile(scene, 0.99) < 8 && over == 0 && loads.Max() < 16 && allocations.Max() == 0 && menuAllocations.Max() == 0
            && peak < 150 && last < first * 1.1 && heapCreep * 1024 <= 1 && anonymousCreep * 1024 <= 1;
        return ok ? 0 : 1;
    }

    /// <summary>Growth a level of the committed managed heap and of anonymous memory, in MB, over the levels after the budget's session.</summary>
    private static (double Heap, double Anonymous) Creep(List<double> committed, List<ResidentSet> resident)
    {
        if (committed.Count <= BudgetLevels)
        {
            return (0, 0);
        }

        return (Stats.Slope(committed[(BudgetLevels - 1)..]), Stats.Slope(resident[(BudgetLevels - 1)..].Select(r => r.AnonymousMb).ToList()));
    }

    /// <summary>What each steady menu frame allocated, after the menu's first seconds (its sequences, texts and first requests).</summary>
    private static List<double> MenuAllocations(DesktopHost host, Action frame)
    {
        for (var i = 0; i < 400; i++)
        {
            frame();
        }

        var shown = new InterfaceWatch(host.World);
        var allocations = new List<double>();
        for (var i = 0; i < 240; i++)
        {
            shown.Snapshot();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            frame();
            var used = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (!shown.Changed())
            {
                allocations.Add(used);
            }
        }

        return allocations;
    }

    /// <summary>Alternating blocks of play-scene frames and empty frames after a warm-up, and what each play frame allocated.</summary>
    private static (List<double> Scene, List<double> Empty, List<double> Allocations) Steady(DesktopHost host, Action frame, List<double> frames)
    {
        for (var i = 0; i < 120; i++)
        {
            frame();
        }

        var shown = new InterfaceWatch(host.World);
        var scene = new List<double>();
        var empty = new List<double>();
        var allocations = new List<double>();
        for (var block = 0; block < Blocks; block++)
        {
            frames.Clear();
            for (var i = 0; i < BlockFrames; i++)
            {
                shown.Snapshot();
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                frame();
                var used = GC.GetAllocatedBytesForCurrentThread() - bytes;
                if (!shown.Changed())
                {
                    allocations.Add(used);
                }
            }

            scene.AddRange(frames);
            for (var i = 0; i < BlockFrames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                Raylib.EndDrawing();
                empty.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }

        return (scene, empty, allocations);
    }

    private static double Megabytes(long bytes) => bytes / (1024.0 * 1024.0);
}
