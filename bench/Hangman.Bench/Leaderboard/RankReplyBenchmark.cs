/*
 * Measures the rank reply in three stages over one RankingScript, run strictly one after another
 * because they share its Compress flag and its request count. InMemoryAsync and ThroughClientAsync
 * pass each variant to Repeat, which returns times, heap peaks and whether every run found the
 * right rank, and Report prints those against a baseline. Frames then drives the real menu through
 * Round, which sorts frame times into those during the reply and those after it. RunAsync reruns
 * itself under Xvfb when there is no display, and returns 0 only if all stages meet their budgets.
 */
using System.Diagnostics;
using System.Globalization;
using Hangman.Desktop;
using Hangman.Engine.Platform;

namespace Hangman.Bench;

/// <summary>
/// The client's side of the rank reply at a million players (about 45 MB, the player last): the parse in memory
/// against decoding alone and against reading the body whole, then through the real web client from loopback,
/// plain and gzip, against the same transfer with no parse; time and peak extra managed heap of each. Then the
/// desktop window on the menu fetches it, and every frame is timed while the reply is read and parsed, against
/// the menu's frames once it is over.
/// </summary>
internal static class RankReplyBenchmark
{
    private const double FrameTime = 1.0 / 60.0;
    private const double BudgetMs = 1000;
    private const double BudgetMb = 32;

    public static async Task<int> RunAsync(string[] args)
    {
        if (!Display.Available)
        {
            return await Display.RerunUnderXvfbAsync("rank-reply", args);
        }

        var players = BenchArgs.Int(args, "--players", 1_000_000);
        var repeats = BenchArgs.Int(args, "--repeats", 5);
        var data = Path.Combine(Path.GetTempPath(), "hangman-rank-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The host comes before the script because the last record must carry this host's
            // device id; Frames later steps the same host. Both are disposed on leaving the try
            // block, so the finally deletes the data folder after they have closed.
            using var host = new DesktopHost(new DesktopOptions { BenchFrames = 1, DataPath = data }, HangmanGame.Register, withAudio: false);
            var device = host.Device.DeviceUniqueIdentifier;
            await using var script = await RankingScript.StartAsync(players, device);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"rank reply: {players} records, {script.Rank.Length / 1e6:F1} MB plain, {script.RankGzip.Length / 1e6:F1} MB gzip; the player's record last"));

            var parse = await InMemoryAsync(script, device, players, repeats);
            var (plain, gzip) = await ThroughClientAsync(script, device, players, repeats);
            var framesOk = Frames(host, script, players, BenchArgs.Int(args, "--rounds", 6));
            // Each stage has already run by this point, so a budget missed early still leaves the
            // later figures printed.
            var ok = framesOk && parse && plain && gzip;
            Console.WriteLine(ok ? "budgets met" : "budgets missed");
            return ok ? 0 : 1;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static async Task<bool> InMemoryAsync(RankingScript script, string device, int players, int repeats)
    {
        // NullReader goes through the same ReplyStream copy as the parse below, so the difference
        // between the two is the cost of parsing.
        var decode = await Repeat(repeats, async () => { await ReplyStream.CopyAsync(new MemoryStream(script.Rank), new NullReader(), () => { }, CancellationToken.None); return true; });
        var streamed = await Repeat(repeats, async () =>
        {
            var reply = new LeaderboardReply(device);
            await ReplyStream.CopyAsync(new MemoryStream(script.Rank), reply, () => { }, CancellationToken.None);
            // Ranks count from 1 and the device holds the last record, so the right answer equals
            // the number of players.
            return reply.Rank?.Rank == players;
        });
        // Capped at three timed runs, so 5 repeats still give 3 here. The result is only printed
        // and does not affect the budgets.
        var whole = await Repeat(Math.Min(repeats, 3), () => Task.FromResult(WholeBodyParse.Rank(script.Rank, device) == players));
        Report("in memory, decode alone (baseline)", decode, null);
        Report("in memory, streamed parse", streamed, decode);
        Report("in memory, body read whole (as before)", whole, decode);
        // The time budget is held against the median, but the memory budget against the worst run.
        // One wrong rank, even in the warm-up, fails the stage.
        return streamed.Right && Stats.Percentile(streamed.Ms, 0.5) < BudgetMs && streamed.Mb.Max() < BudgetMb;
    }

    private static async Task<(bool Plain, bool Gzip)> ThroughClientAsync(RankingScript script, string device, int players, int repeats)
    {
        using var web = new HttpWebClient();
        var results = new List<bool>();
        foreach (var gzip in new[] { false, true })
        {
            // The server reads this flag on each request, so it must be set before the fetches
            // below. Plain comes first in the array, which is why results[0] is plain and
            // results[1] gzip.
            script.Compress = gzip;
            var name = gzip ? "gzip" : "plain";
            var transfer = await Repeat(repeats, () => Fetch(web, script, new NullReader(), _ => true));
            // The lambda makes a new LeaderboardReply for each run, so a rank found by one fetch
            // cannot pass for the next one's.
            var streamed = await Repeat(repeats, () => Fetch(web, script, new LeaderboardReply(device), r => r.Rank?.Rank == players));
            Report($"web client, {name}, transfer alone (baseline)", transfer, null);
            Report($"web client, {name}, transfer and streamed parse", streamed, transfer);
            results.Add(streamed.Right && Stats.Percentile(streamed.Ms, 0.5) < BudgetMs && streamed.Mb.Max() < BudgetMb);
        }

        return (results[0], results[1]);
    }

    private static async Task<bool> Fetch<T>(HttpWebClient web, RankingScript script, T reader, Func<T, bool> right)
        where T : IReplyReader
    {
        var request = web.GetStreamed(script.RankAddress.ToString(), reader);
        // Polling adds up to one delay to the measured time, in the baseline as much as in the
        // parsing run.
        while (!request.IsDone)
        {
            await Task.Delay(1);
        }

        return request.Error is null && right(reader);
    }

    /// <summary>
    /// Needs a count of at least 1: the callers take Max of the memory list, which throws when it
    /// is empty.
    /// </summary>
    private static async Task<(List<double> Ms, List<double> Mb, bool Right)> Repeat(int count, Func<Task<bool>> run)
    {
        // One run first for the JIT, not reported.
        var right = await run();
        var ms = new List<double>();
        var mb = new List<double>();
        for (var i = 0; i < count; i++)
        {
            // Created before the timestamp so that its forced full collection stays out of the
            // time.
            using var peak = new HeapPeak();
            var start = Stopwatch.GetTimestamp();
            right &= await run();
            ms.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            // ExtraMb is final only once the sampler has stopped and the last reading is in, hence
            // the explicit call before it is read. The using covers a run that throws; disposing
            // twice does no harm.
            peak.Dispose();
            mb.Add(peak.ExtraMb);
        }

        return (ms, mb, right);
    }

    private static void Report(string label, (List<double> Ms, List<double> Mb, bool Right) run, (List<double> Ms, List<double> Mb, bool Right)? baseline)
    {
        var median = Stats.Percentile(run.Ms, 0.5);
        // A median of 300 ms against a baseline of 200 ms prints 1.50; a null baseline prints no
        // ratio.
        var ratio = baseline is { } b ? string.Create(CultureInfo.InvariantCulture, $", {median / Stats.Percentile(b.Ms, 0.5):F2} times the baseline") : "";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: {Stats.Describe(run.Ms, "ms", 0)}{ratio}; peak extra heap max {run.Mb.Max():F1} MB{(run.Right ? "" : "; WRONG RANK")}"));
    }

    /// <summary>
    /// The menu paced at 60 frames a second, as the window runs, loaded afresh for each round (plain and gzip in
    /// turn); each frame's work is timed.
    /// </summary>
    private static bool Frames(DesktopHost host, RankingScript script, int players, int rounds)
    {
        LeaderboardEndpoint.ResetForTests();
        LeaderboardEndpoint.SetEmbedded(script.BaseAddress.ToString());
        var during = new List<double>();
        var after = new List<double>();
        var cards = new List<string>();
        var delivered = 0;
        var collections = GC.CollectionCount(0);
        for (var round = 0; round < rounds; round++)
        {
            // Even rounds are plain and odd ones gzip, so 6 rounds give three of each.
            script.Compress = round % 2 == 1;
            delivered += Round(host, script, during, after) ? 1 : 0;
            cards.Add(host.World.Find("PlayerRank")?.GetComponent<Engine.UI.Text>()?.Content ?? "");
        }

        // A frame at 60 a second lasts 16.67 ms, so the limit sits just under it. The times hold
        // stepping and rendering only, not the pacing sleep.
        var over = during.Count(t => t > 16);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"desktop menu at 60 fps while the rank reply is fetched and parsed ({rounds} rounds, {during.Count} frames, {during.Count * FrameTime:F2} s): {Stats.Describe(during, "ms", 2)}, {over} over 16 ms (budget 0)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"desktop menu once the reply is in (baseline, {after.Count} frames): {Stats.Describe(after, "ms", 2)}; p99 ratio {Stats.Percentile(during, 0.99) / Stats.Percentile(after, 0.99):F2}; gen0 collections over all rounds {GC.CollectionCount(0) - collections}"));
        Console.WriteLine($"replies delivered {delivered} of {rounds}; the player card read {string.Join(", ", cards.Distinct().Select(c => $"\"{c}\""))} (rank {players} expected; a reply later than the screen's 1.5 s wait is never shown)");
        return delivered == rounds && over == 0;
    }

    /// <summary>One menu start: frames from the rank query's arrival at the server until its result is in the screen, then two seconds more.</summary>
    private static bool Round(DesktopHost host, RankingScript script, List<double> during, List<double> after)
    {
        host.World.Scenes.Load("Main");
        host.Step(FrameTime, pollInput: false);
        var screen = host.World.Find(crScoresBase.ScreenObjectName)!.Require<Classement>();
        // The count runs over the script's whole life and the web client stage has already raised
        // it (by 24 with 5 repeats: 6 runs, 2 readers, 2 encodings), so only a rise above this
        // value marks this round's query.
        var earlier = script.RankRequests;
        var delivered = false;
        var afterwards = 0;
        // Gives up after 1800 frames, 30 seconds at full pace, and otherwise stops 120 frames
        // after delivery.
        for (var frame = 0; frame < 60 * 30 && afterwards < 120; frame++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step(FrameTime, pollInput: false);
            host.Render();
            var work = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Frames before the query reaches the server go into neither list. The frame in which
            // the screen takes the result still counts as during, because delivered is updated
            // only after its time is added.
            if (delivered)
            {
                after.Add(work);
                afterwards++;
            }
            else if (script.RankRequests > earlier)
            {
                during.Add(work);
                delivered = screen.match;
            }

            // Sleeps out the rest of the frame in short steps; a frame that has already overrun
            // goes straight on to the next.
            while (Stopwatch.GetElapsedTime(start).TotalSeconds < FrameTime)
            {
                Thread.Sleep(1);
            }
        }

        return delivered;
    }
}
