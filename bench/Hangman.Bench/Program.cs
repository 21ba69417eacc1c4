/*
 * Starts the benchmarks, and doubles as the child process that some of them need. Main first looks
 * for the mode words passed when the program is started again, as idle-cpu does for its resting
 * game and bare window, and only then takes the first argument as a name in the Benchmarks table.
 * The exit code carries the verdict: the chosen benchmark's own, the highest of a full run, or 2
 * for an unknown name.
 */
namespace Hangman.Bench;

/// <summary>Runs the benchmark named by the first argument (the rest are its own), or all of them with no argument.</summary>
internal static class Program
{
    /// <summary>
    /// Array order is the run order when no name is given, and a full run shares one process, so
    /// static state left by one entry is there for the next. Lookup stops at the first matching
    /// name, so names must differ. Run gets the arguments without the name and returns an exit
    /// code.
    /// </summary>
    private static readonly (string Name, string Summary, Func<string[], Task<int>> Run)[] Benchmarks =
    [
        // First: its cold figure needs a process that has not made the clips yet, and the play benchmarks make them.
        ("sound-synthesis", "synthesis time of every game clip, cold and warm; cold within 300 ms", SoundSynthesisBenchmark.RunAsync),
        ("server-load", "10,000 score submissions from 50 concurrent clients; every best score stored once", ServerLoadBenchmark.RunAsync),
        ("physics", "play-scene physics step: ten dead figures and the hanging one; median and p99 per fixed step", PhysicsStepBenchmark.RunAsync),
        ("server-crash", "kill -9 of the server under load and restart; no acknowledged best score lost", ServerCrashBenchmark.RunAsync),
        ("server-instances", "200 clients over 3 servers on one PostgreSQL: submissions/s against one server, agreement time, kill -9 of one under load", InstancesBenchmark.RunAsync),
        ("server-rank", "rank reply at 1,000,000 players while 50 clients submit: p50/p99 to last byte raw, gzip, brotli; bytes; against a bare Kestrel and the old table read", RankServingBenchmark.RunAsync),
        ("server-own-rank", "own-rank query at 1,000,000 players while 50 clients submit, start-up load, peak memory, 100 simultaneous and 60 slow downloads; --nginx: both queries through one nginx with and without its cache, first and return visits", OwnRankBenchmark.RunAsync),
        ("server-render", "the whole-ranking render on its own at 1,000,000 players (--players N): first render, renders under changes, the raw text made for one reader, the managed heap at each stage", RenderBenchmark.RunAsync),
        ("headless-play", "a scripted 20-level game headless: speed, level loads, steady-frame allocation, memory", HeadlessPlayBenchmark.RunAsync),
        ("word-list", "a 100,000-word list chosen in the menu: every frame while it loads (none over 16 ms), its memory (20 MB at most), the statistics written at a game's end (1 ms at most)", WordListBenchmark.RunAsync),
        ("fuzz", "hostile save files, leaderboard and promotion replies at a larger count and any seed; nothing throws", FuzzBenchmark.RunAsync),
        ("desktop-play", "the window at 1280x720: play-scene frames against an empty frame, a scripted 20-level game's every frame, level loads, memory, allocation", DesktopPlayBenchmark.RunAsync),
        ("rank-reply", "the client reads a rank reply of 1,000,000 players: parse time and peak extra heap, plain and gzip, and the desktop menu's frames meanwhile", RankReplyBenchmark.RunAsync),
        (ReplyBombBenchmark.Name, "the desktop menu against leaderboard bombs (endless field plain, gzip, brotli; endless status): peak resident set within 32 MB of a well-behaved server's, frames kept", ReplyBombBenchmark.RunAsync),
        ("startup", "process start to the first drawn menu frame, against a bare Raylib window program", StartupBenchmark.RunAsync),
        ("idle-cpu", "processor time of the game resting (menu, paused, game over, unfocused, minimised) against a bare 60 fps window and KHangMan, 5 alternated rounds of 30 s", IdleCpuBenchmark.RunAsync),
        ("promotion-visits", "the menu visited ten times with the largest promotion picture: every frame against the menu's own, the resident set after each visit", PromotionVisitBenchmark.RunAsync),
    ];

    private static async Task<int> Main(string[] args)
    {
        // The pattern matches only when the mode word is the sole argument; with anything after
        // it, control falls through to the table lookup.
        if (args is [BareWindow.Mode])
        {
            return BareWindow.Run();
        }

        if (args is [BareScene.Mode])
        {
            return BareScene.Run();
        }

        // Exactly two arguments, as in "resting-game paused". The state is not checked here:
        // RestingGame.Run throws for one it does not know.
        if (args is [RestingGame.Mode, var state])
        {
            return RestingGame.Run(state);
        }

        if (args is [BareWindowLoop.Mode])
        {
            return BareWindowLoop.Run();
        }

        if (args.Length == 0)
        {
            var worst = 0;
            foreach (var benchmark in Benchmarks)
            {
                Console.WriteLine($"== {benchmark.Name}");
                // Awaited one at a time, so timings do not overlap, each with its default
                // settings. A failing code does not stop the run: 0, 1, 0 gives 1. An exception
                // does, since nothing here catches it.
                worst = Math.Max(worst, await benchmark.Run([]));
            }

            return worst;
        }

        foreach (var benchmark in Benchmarks)
        {
            if (benchmark.Name == args[0])
            {
                // The name is cut off first: "word-list --games 50" hands over "--games 50".
                return await benchmark.Run(args[1..]);
            }
        }

        Console.Error.WriteLine($"Unknown benchmark \"{args[0]}\". Known benchmarks:");
        foreach (var benchmark in Benchmarks)
        {
            // Pads names to 16 characters, the length of "server-instances", so the summaries line
            // up; a longer name would push its summary right.
            Console.Error.WriteLine($"  {benchmark.Name,-16} {benchmark.Summary}");
        }

        // Distinct from the 1 that word-list, headless-play and idle-cpu return for a missed
        // budget, so a calling script can tell a mistyped name apart.
        return 2;
    }
}
