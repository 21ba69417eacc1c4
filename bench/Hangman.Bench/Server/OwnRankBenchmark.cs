/*
 * Seeds a board, starts one server over it and times own-rank queries while other clients submit,
 * with a top-list query now and then as the yardstick. RunAsync first posts the probe players
 * those queries ask for, and reads the server's peak memory before the heavier stages.
 * DownloadsAsync then samples resident memory in the background during a burst of whole-ranking
 * downloads and a spell of slow readers, and NginxCache can follow on the same server. Check adds
 * each missed budget to a shared list, and the exit code is 0 only if that list is empty.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Hangman.Bench;

/// <summary>
/// The own-rank query at a large board, and what the server's memory does: the standalone server over a seeded
/// store (start-up load time, peak resident set), own-rank queries while clients submit (bytes, p50/p99) against
/// the top-list query of the same run, the whole ranking's time, 100 simultaneous whole-ranking downloads and 60
/// slow readers (resident set before, at peak and after), and with --nginx the whole ranking through nginx with its
/// cache against without it. Options: --players N, --queries N, --clients N, --refresh MS, --nginx,
/// --downloads 0 (none: at ten million players they would move tens of gigabytes), --postgres CONNECTION.
/// </summary>
internal static class OwnRankBenchmark
{
    /// <summary>
    /// The queries cycle through these players by remainder, so each asks for one that was posted;
    /// 2000 queries ask for each of them ten times.
    /// </summary>
    private const int Probes = 200;
    private const double OwnRankP99BudgetMs = 20;
    /// <summary>
    /// The limit itself already misses: a reply must be at most 199 bytes.
    /// </summary>
    private const int ReplyBudgetBytes = 200;

    public static async Task<int> RunAsync(string[] args)
    {
        var players = BenchArgs.Int(args, "--players", 1_000_000);
        var queries = BenchArgs.Int(args, "--queries", 2000);
        var clients = BenchArgs.Int(args, "--clients", 50);
        var refresh = BenchArgs.Int(args, "--refresh", 1000);
        var downloads = BenchArgs.Int(args, "--downloads", 1) > 0;
        // PostgreSQL is used only when the option is on the command line; otherwise Named is not
        // asked and the board goes into the SQLite file.
        var postgres = Array.IndexOf(args, "--postgres") >= 0 ? BenchPostgres.Named(args) : null;
        var folder = Directory.CreateTempSubdirectory("hangman-bench-").FullName;
        var database = Path.Combine(folder, "scores.db");
        var problems = new List<string>();
        // Declared outside the try block so that the finally block can dispose it, if it was
        // created.
        BenchPostgres? shared = null;
        try
        {
            var clock = Stopwatch.StartNew();
            var extra = new List<string> { "--ranking-refresh", refresh.ToString(CultureInfo.InvariantCulture) };
            if (postgres is not null)
            {
                shared = await BenchPostgres.CreateAsync(postgres);
                await Seeder.PostgresAsync(shared.ConnectionString, players);
                extra.AddRange(["--postgres", shared.ConnectionString]);
            }
            else
            {
                Seeder.Sqlite(database, players);
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seeded {players:N0} players into {(postgres is null ? "SQLite" : "PostgreSQL")} in {clock.Elapsed.TotalSeconds:F1} s"));
            // Restarted so that the seeding time does not count towards the server's start-up.
            clock.Restart();
            // Belongs to the try block, so the server is disposed before the finally block deletes
            // its folder and drops the database.
            using var server = await ServerProcess.StartAsync(ServerProcess.FreePort(), database, [.. extra]);
            var loaded = clock.Elapsed.TotalSeconds;
            // Also the yardstick for the peak printed after the queries.
            var afterLoad = server.MemoryBytes() ?? 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start-up load: answering after {loaded:F1} s, resident {Mib(afterLoad):F0} MiB"));
            var leaderboard = new Uri(server.BaseAddress, "Tarvok/leaderboard.php");
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 4 }) { Timeout = TimeSpan.FromMinutes(2) };
            // The fixed seed gives the probes the same scores from run to run, from 0 to 249,999.
            var random = new Random(3);
            for (var i = 0; i < Probes; i++)
            {
                using var form = new FormUrlEncodedContent([new("action", "0"), new("online", "1"), new("playername", $"Probe {i}"), new("score", random.Next(0, 250_000).ToString(CultureInfo.InvariantCulture)), new("ID", $"probe-{i}")]);
                (await http.PostAsync(leaderboard, form)).EnsureSuccessStatusCode();
            }

            using var timer = new ReplyTimer();
            // Taken before the submitters start, whereas the top-list median it is later divided
            // by is measured under their load.
            var whole = new List<double>();
            for (var i = 0; i < 3; i++)
            {
                whole.Add((await timer.GetAsync(new Uri(leaderboard + "?action=2&online=1"), null)).Ms);
            }

            var submitters = Enumerable.Range(0, clients).Select(i => new Submitter(i, 40, leaderboard)).ToList();
            using var stop = new CancellationTokenSource();
            var load = new SubmissionLoad();
            var loading = load.Start(submitters, stop.Token);
            var own = new List<double>();
            var top = new List<double>();
            long largest = 0;
            for (var i = 0; i < queries; i++)
            {
                var (ms, bytes, _) = await timer.GetAsync(new Uri(leaderboard + $"?action=3&online=1&ID=probe-{i % Probes}"), null);
                own.Add(ms);
                largest = Math.Max(largest, bytes);
                // One top-list query for every ten own-rank ones, so both meet the same load: 2000
                // queries give 200 top-list samples.
                if (i % 10 == 0)
                {
                    top.Add((await timer.GetAsync(new Uri(leaderboard + "?action=1&online=1"), null)).Ms);
                }
            }

            // Cancel, wait, then dispose: the load tasks use the submitters until they have ended.
            await stop.CancelAsync();
            await Task.WhenAll(loading);
            submitters.ForEach(s => s.Dispose());
            // Read before the downloads begin, so that their memory is not held against the 400
            // MiB budget below.
            var steady = server.PeakMemoryBytes() ?? 0;

            var ownP99 = Stats.Percentile(own, 0.99);
            var topP99 = Stats.Percentile(top, 0.99);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"own-rank query while {clients} clients submitted ({load.Acknowledged:N0} acknowledged): largest reply {largest} bytes, p50 {Stats.Percentile(own, 0.5):F2} ms, p99 {ownP99:F2} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"baseline, the top-list query meanwhile: p50 {Stats.Percentile(top, 0.5):F2} ms, p99 {topP99:F2} ms; own rank p99 is {ownP99 / topP99:F2}x the top list's"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"whole ranking, raw, to the last byte: median {Stats.Percentile(whole, 0.5):F0} ms ({Stats.Percentile(whole, 0.5) / Stats.Percentile(top, 0.5):F0}x the top list)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"server peak resident set after load and queries: {Mib(steady):F0} MiB ({(double)steady / afterLoad:F2}x the resident set after the load)"));
            Check(problems, ownP99 < OwnRankP99BudgetMs, $"own-rank p99 {ownP99:F1} ms, budget {OwnRankP99BudgetMs} ms");
            Check(problems, largest < ReplyBudgetBytes, $"own-rank reply {largest} bytes, budget {ReplyBudgetBytes}");
            // The shift turns MiB into bytes: 400 << 20 is 419,430,400. Exactly that much still
            // passes.
            Check(problems, steady <= 400L << 20, $"peak {Mib(steady):F0} MiB, budget 400 MiB");

            if (downloads)
            {
                await DownloadsAsync(server, leaderboard, problems);
            }
            if (Array.IndexOf(args, "--nginx") >= 0)
            {
                await NginxCache.CompareAsync(server, folder, problems);
            }
        }
        finally
        {
            // Pooled SQLite connections can keep the database file open after use, so they are
            // released before the folder is deleted.
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
            if (shared is not null)
            {
                await shared.DisposeAsync();
            }
        }

        problems.ForEach(p => Console.WriteLine($"MISSED: {p}"));
        if (problems.Count == 0)
        {
            Console.WriteLine("OK: every budget met");
        }

        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>100 whole-ranking downloads at once, then 60 readers taking 2 KB/s for a while: the resident set before, at peak, after.</summary>
    private static async Task DownloadsAsync(ServerProcess server, Uri leaderboard, List<string> problems)
    {
        var ranking = new Uri(leaderboard + "?action=2&online=1");
        // Two seconds without requests from the bench, so that the reading all later growth is
        // measured from is not taken straight after the load.
        await Task.Delay(2000);
        var before = server.MemoryBytes() ?? 0;
        // Shared with the sampler task, which only raises it; this method reads it and resets it
        // between the two stages.
        long peak = before;
        using var sampling = new CancellationTokenSource();
        var sampler = Task.Run(async () =>
        {
            while (!sampling.IsCancellationRequested)
            {
                peak = Math.Max(peak, server.MemoryBytes() ?? 0);
                // The delay takes no token, so cancelling ends the loop at its next test and
                // awaiting the sampler does not throw. Peaks shorter than the 20 ms between
                // samples can be missed.
                await Task.Delay(20);
            }
        });

        long burstPeak;
        // The connection limit lies above the 100 downloads, so none queues in the client, and the
        // bodies are left packed as sent.
        using (var burst = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 200, AutomaticDecompression = System.Net.DecompressionMethods.None }) { Timeout = TimeSpan.FromMinutes(5) })
        {
            var clock = Stopwatch.StartNew();
            await Task.WhenAll(Enumerable.Range(0, 100).Select(async i =>
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, ranking);
                // Even numbers ask for gzip and odd ones for the plain reply, 50 of each.
                request.Headers.TryAddWithoutValidation("Accept-Encoding", i % 2 == 0 ? "gzip" : "identity");
                // Returning at the headers lets the body be streamed away instead of being held
                // whole in the bench's memory.
                using var response = await burst.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
                await using var body = await response.Content.ReadAsStreamAsync();
                await body.CopyToAsync(Stream.Null);
            }));
            // Kept before the peak is reset below, since the final check needs the peaks of both
            // stages.
            burstPeak = peak;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"100 simultaneous whole-ranking downloads in {clock.Elapsed.TotalSeconds:F1} s: resident {Mib(before):F0} MiB before, {Mib(burstPeak):F0} MiB at peak (+{Mib(burstPeak - before):F0} MiB)"));
            Check(problems, burstPeak - before <= 100L << 20, $"100 downloads added {Mib(burstPeak - before):F0} MiB, budget 100 MiB");

            // Starts the second stage from the present level, so that memory still held from the
            // burst does not count as added by the slow readers.
            peak = server.MemoryBytes() ?? 0;
            var slowStart = peak;
            // One token ends all 60 readers together. At no more than 2048 bytes a second each
            // takes about 20 KB in that time, and a reader still busy then drops its connection.
            using var slowStop = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            await Task.WhenAll(Enumerable.Range(0, 60).Select(async _ =>
            {
                try
                {
                    using var response = await burst.GetAsync(ranking, HttpCompletionOption.ResponseHeadersRead, slowStop.Token);
                    await using var body = await response.Content.ReadAsStreamAsync(slowStop.Token);
                    var buffer = new byte[2048];
                    while (await body.ReadAsync(buffer, slowStop.Token) > 0)
                    {
                        await Task.Delay(1000, slowStop.Token);
                    }
                }
                catch (OperationCanceledException)
                {
                    // The ten seconds are up: the readers go away mid-body.
                }
            }));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"60 readers at 2 KB/s for 10 s: resident {Mib(slowStart):F0} MiB at their start, {Mib(peak):F0} MiB at peak (+{Mib(peak - slowStart):F0} MiB)"));
            Check(problems, peak - slowStart <= 100L << 20, $"60 slow readers added {Mib(peak - slowStart):F0} MiB, budget 100 MiB");
        }

        // The sampler runs on through this wait, so a rise after the readers have left still
        // counts in the final check, though not in the line printed above.
        await Task.Delay(5000);
        await sampling.CancelAsync();
        // Once the sampler has ended nothing else writes the peak, so the value read below is
        // final.
        await sampler;
        var after = server.MemoryBytes() ?? 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"5 s after the downloads: resident {Mib(after):F0} MiB ({(double)after / before:F2}x before them)"));
        // The burst and the slow readers are sampled apart; the budget holds for both.
        var whole = Math.Max(burstPeak, peak);
        // This budget is on the resident set as a whole; the two before it were on growth.
        Check(problems, whole <= 500L << 20, $"peak during downloads {Mib(whole):F0} MiB, budget 500 MiB");
    }

    /// <summary>
    /// Takes the condition that should hold, not the failure; the message is kept only when it does
    /// not.
    /// </summary>
    private static void Check(List<string> problems, bool met, string missed)
    {
        if (!met)
        {
            problems.Add(missed);
        }
    }

    /// <summary>
    /// The fractional divisor keeps the division from rounding down: 1,572,864 bytes give 1.5.
    /// </summary>
    private static double Mib(long bytes) => bytes / (1024.0 * 1024);
}
