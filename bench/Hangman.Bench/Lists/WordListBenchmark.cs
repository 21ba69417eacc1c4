/*
 * Measures what a very large word list costs the game, and returns 0 when the budgets hold, 1
 * otherwise. RunAsync generates the list into a temporary data folder and starts a headless host
 * on it. Load then picks the list through the menu, timing frames and weighing the heap, and
 * Writes ends a series of games in the world that Load leaves behind, so the two must run in that
 * order.
 */
using System.Diagnostics;
using System.Text;
using Hangman.Engine.Core;
using Hangman.Engine.Headless;
using Hangman.Engine.Rendering;

namespace Hangman.Bench;

/// <summary>
/// A 100,000-word list chosen in the real menu, headless: every frame from the choice until the list is in play,
/// against the idle menu's frames of the same run (budget: no frame over 16 ms), the managed memory the loaded list
/// holds (budget 20 MB), and the statistics file written at the end of a game against the save written beside it
/// (budget 1 ms a game).
/// </summary>
internal static class WordListBenchmark
{
    private const double FrameBudget = 16;
    /// <summary>
    /// 20L &lt;&lt; 20 is 20,971,520 bytes, the unit GC.GetTotalMemory reports; shifting back by 20
    /// prints 20.
    /// </summary>
    private const long MemoryBudget = 20L << 20;
    private const double WriteBudget = 1;

    public static Task<int> RunAsync(string[] args)
    {
        var words = BenchArgs.Int(args, "--words", 100_000);
        var games = BenchArgs.Int(args, "--games", 200);
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        var data = Directory.CreateTempSubdirectory("hangman-bench-list-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(data, ListCatalog.FolderName));
            File.WriteAllText(Path.Combine(data, ListCatalog.FolderName, "big.txt"), List(words));
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder it was given.
            using var host = new HeadlessHost(HangmanGame.Register, dataPath: data);
            var (idle, loading, memory) = Load(host);
            var (stats, save) = Writes(host.World, games);

            var worst = loading.Max();
            var at = loading.IndexOf(worst);
            // Load times 30 more frames once the list has arrived, so this 30 must change together
            // with its loop: 130 timed frames mean the list came during the 100th.
            var taken = loading.Count - 30;
            Console.WriteLine($"idle menu frame: {Stats.Describe(idle, "ms")}");
            Console.WriteLine($"frames while the {words}-word list loads ({loading.Count} frames): {Stats.Describe(loading, "ms")}; worst {worst / Stats.Percentile(idle, 0.5):F1}x the idle median, frame {at} (the list was taken at frame {taken}) (budget {FrameBudget} ms)");
            Console.WriteLine($"managed memory held by the loaded list: {memory / (1024.0 * 1024.0):F1} MiB (budget {MemoryBudget >> 20} MiB)");
            Console.WriteLine($"game thread's time for the statistics at a game's end ({games} games, written on a worker): {Stats.Describe(stats, "ms")}; save file beside it: {Stats.Describe(save, "ms")}; median ratio {Stats.Percentile(stats, 0.5) / Stats.Percentile(save, 0.5):F2} (budget {WriteBudget} ms)");
            // The worst single frame must fit, while the statistics are judged at their 99th
            // percentile. The entry count shows that the whole list arrived; if loading never
            // finished, List is null, the comparison is false and the run fails.
            var ok = worst <= FrameBudget && memory <= MemoryBudget && Stats.Percentile(stats, 0.99) <= WriteBudget && WordChoice.List?.Entries.Length == words;
            return Task.FromResult(ok ? 0 : 1);
        }
        finally
        {
            GameInfo.ResetForTests();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Words of 3 to 11 letters, all different, in 100 categories.</summary>
    private static string List(int count)
    {
        var text = new StringBuilder("# bench list\n");
        for (var i = 0; i < count; i++)
        {
            var word = new StringBuilder("QX");
            // Base-26 digits, lowest first, after the fixed QX. The test for the last digit
            // follows the append, so 0 still yields a letter: 0 gives QXA, 26 gives QXAB and
            // 99,999 gives QXDYRF. No two numbers share their digits, which keeps the words
            // distinct.
            for (var n = i; ; n /= 26)
            {
                word.Append((char)('A' + (n % 26)));
                if (n < 26)
                {
                    break;
                }
            }

            text.Append(word).Append(";Category ").Append(i % 100).Append('\n');
        }

        return text.ToString();
    }

    private static (List<double> Idle, List<double> Loading, long Memory) Load(HeadlessHost host)
    {
        host.RunFor(1);
        host.Press(MainScene.Options);
        host.RunFor(0.5);
        host.Press(ListPanels.WordsButton);
        var idle = new List<double>();
        var loader = host.World.FindFirst<ListLoader>()!;
        // Takes at least 120 samples and goes on until the loader has set Found, with a cap of
        // 2000 frames so the wait ends. The sleep lies outside the timed step.
        for (var i = 0; i < 2000 && (loader.Found is null || idle.Count < 120); i++)
        {
            idle.Add(Timed(host));
            Thread.Sleep(1);
        }

        var before = GC.GetTotalMemory(forceFullCollection: true);
        var pause = GC.GetTotalPauseDuration();
        // Read after the forced collection above and printed before the one below, so neither is
        // counted. A gen2 collection also raises the gen0 and gen1 counts.
        var (g0, g1, g2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        host.Press("ListsChoice2");
        var loading = new List<double>();
        while (WordChoice.List is null && loading.Count < 100_000)
        {
            loading.Add(Timed(host));
        }

        // The frames that take the list and show its report count too.
        for (var i = 0; i < 30; i++)
        {
            loading.Add(Timed(host));
        }

        Console.WriteLine($"collections while loading: gen0 {GC.CollectionCount(0) - g0}, gen1 {GC.CollectionCount(1) - g1}, gen2 {GC.CollectionCount(2) - g2}; pauses {(GC.GetTotalPauseDuration() - pause).TotalMilliseconds:F1} ms in all");
        var memory = GC.GetTotalMemory(forceFullCollection: true) - before;
        return (idle, loading, memory);
    }

    private static (List<double> Stats, List<double> Save) Writes(World world, int games)
    {
        var save = world.MainCamera!.Owner.GetComponent<SaveTool>()!;
        var stats = new List<double>();
        var saves = new List<double>();
        for (var i = 0; i < games; i++)
        {
            for (var level = 0; level < 5; level++)
            {
                // These wins are untimed and give each game end something to record. Categories
                // wrap at 60, so i = 58 uses 58, 59, 0, 1 and 2.
                PlayStatistics.LevelWon(world, "Category " + ((i + level) % 60), clean: level % 2 == 0);
            }

            var clock = Stopwatch.StartNew();
            PlayStatistics.GameEnded(world, "Category " + (i % 60), 1000 + i, 5);
            // Taken before Flush, so only the calling thread's share counts, not the wait for the
            // write.
            stats.Add(clock.Elapsed.TotalMilliseconds);

            // Each write reaches the disk before the next game, as between real games.
            PlayStatistics.Flush(TimeSpan.FromSeconds(10));
            clock.Restart();
            save.SaveValues();
            saves.Add(clock.Elapsed.TotalMilliseconds);
        }

        return (stats, saves);
    }

    private static double Timed(HeadlessHost host)
    {
        var clock = Stopwatch.StartNew();
        host.Step();
        return clock.Elapsed.TotalMilliseconds;
    }
}
