/*
 * Runs the whole measurement in one pass and ends in an exit code. The store is seeded first, then
 * the table read is timed on it directly, then the server starts over it and finds the data in
 * place. The idle floor is measured before the submitters begin; the rank queries and the wait for
 * a new best run while they submit. Only when they have stopped are their latencies counted and
 * the figures printed, with missed budgets gathered in one list that decides the result.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Hangman.Bench;

/// <summary>
/// The rank reply at a large board: the standalone server over a seeded store answers rank queries while
/// clients submit, timed to the last byte raw, gzip and brotli; the bytes of each; how soon a new best shows;
/// against two baselines of the same run: the same bytes from a bare Kestrel (the loopback floor) and the
/// table read per query that served the reply before the snapshot. Options: --players N, --queries N,
/// --clients N, --refresh MS, --postgres CONNECTION (seeds and serves from PostgreSQL instead of SQLite).
/// </summary>
internal static class RankServingBenchmark
{
    /// <summary>
    /// Exclusive limit in milliseconds, held against the p99 of each coding in turn: 199.9 passes,
    /// 200 is a miss.
    /// </summary>
    private const double BudgetP99Ms = 200;
    private const int IdentifiersPerClient = 40;

    public static async Task<int> RunAsync(string[] args)
    {
        var players = BenchArgs.Int(args, "--players", 1_000_000);
        var queries = BenchArgs.Int(args, "--queries", 100);
        var clients = BenchArgs.Int(args, "--clients", 50);
        var refresh = BenchArgs.Int(args, "--refresh", 500);
        var postgres = Array.IndexOf(args, "--postgres") >= 0 ? BenchPostgres.Named(args) : null;
        var folder = Directory.CreateTempSubdirectory("hangman-bench-").FullName;
        var database = Path.Combine(folder, "scores.db");
        var problems = new List<string>();
        // Declared outside the try so that the finally can dispose it even when seeding or the
        // server's start throws.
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
            // Timed before the server is started, so the two do not compete for the file. For
            // PostgreSQL the list stays empty, and its count is what later switches off the
            // table-read line and the speed-up factor.
            var tableRead = postgres is null ? TableReadMs(database, 3) : [];

            clock.Restart();
            using var server = await ServerProcess.StartAsync(ServerProcess.FreePort(), database, [.. extra]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"server answering after {clock.Elapsed.TotalSeconds:F1} s (loads the ranking into memory)"));
            var leaderboard = new Uri(server.BaseAddress, "Tarvok/leaderboard.php");
            var rank = new Uri(leaderboard + "?action=2&online=1");
            var top = new Uri(leaderboard + "?action=1&online=1");
            using var timer = new ReplyTimer();

            // Fetched once, without an Accept-Encoding header and before any submission. These
            // bytes are what the bare server sends back, and their length is the divisor of each
            // size ratio below.
            var raw = await timer.BytesAsync(rank);
            await using var bare = await BareReplyServer.StartAsync(raw);
            var floor = new List<double>();
            // Five unrecorded requests to each address, so connection set-up and first-call costs
            // stay out of the recorded times.
            for (var i = 0; i < 5; i++)
            {
                await timer.GetAsync(bare.Address, null);
                await timer.GetAsync(rank, null);
            }

            for (var i = 0; i < queries; i++)
            {
                floor.Add((await timer.GetAsync(bare.Address, null)).Ms);
            }

            var submitters = Enumerable.Range(0, clients).Select(i => new Submitter(i, IdentifiersPerClient, leaderboard)).ToList();
            using var stop = new CancellationTokenSource();
            // Each submitter sends one submission after another in its own task, so at most one
            // per client is in flight. The token is looked at only between submissions: a stop
            // lets the one under way finish instead of cutting it off.
            var load = submitters.Select(s => Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    await s.SubmitNextAsync();
                }
            })).ToList();

            var results = new List<(string Coding, List<double> Ms, long Bytes)>();
            // The last: what a client that takes either sends; it gets gzip while a new brotli form is being made.
            foreach (var coding in new[] { "identity", "gzip", "br", "gzip, br" })
            {
                var times = new List<double>();
                long bytes = 0;
                for (var i = 0; i < queries; i++)
                {
                    var (ms, length, encoding) = await timer.GetAsync(rank, coding);
                    // A reply without Content-Encoding counts as identity. Asked for "gzip, br",
                    // the split gives two names and either is accepted; asked for br alone, a gzip
                    // or plain reply is recorded as a problem, once per query.
                    if (!coding.Split(", ").Contains(encoding ?? "identity"))
                    {
                        problems.Add($"asked for {coding}, got {encoding ?? "identity"}");
                    }

                    times.Add(ms);
                    // Overwritten on each query, so the size reported is that of the last reply;
                    // the board changes under the submissions, so lengths can differ between
                    // queries.
                    bytes = length;
                }

                results.Add((coding, times, bytes));
            }

            var visible = await TimeToShowAsync(leaderboard, top, timer);
            await stop.CancelAsync();
            // Awaited before the counts are read and the submitters disposed, because the tasks
            // use them until they end.
            await Task.WhenAll(load);
            var submitted = submitters.Sum(s => s.LatenciesMs.Count);
            submitters.ForEach(s => s.Dispose());

            var floorP99 = Stats.Percentile(floor, 0.99);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"baseline, the same {raw.Length:N0} bytes from a bare Kestrel, idle: p50 {Stats.Percentile(floor, 0.5):F1} ms, p99 {floorP99:F1} ms"));
            if (tableRead.Count > 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"baseline, the reply built by reading the table as before, per query: median {Stats.Percentile(tableRead, 0.5):F0} ms"));
            }

            Console.WriteLine($"{queries} rank queries per coding while {clients} clients submitted ({submitted:N0} acknowledged meanwhile), time to last byte:");
            foreach (var (coding, times, bytes) in results)
            {
                var p99 = Stats.Percentile(times, 0.99);
                var against = tableRead.Count > 0 ? string.Create(CultureInfo.InvariantCulture, $", {Stats.Percentile(tableRead, 0.5) / Stats.Percentile(times, 0.5):F0}x faster than the table read") : "";
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {coding,-9} {bytes,12:N0} bytes ({(double)bytes / raw.Length:F3} of raw)  p50 {Stats.Percentile(times, 0.5),7:F1} ms  p99 {p99,7:F1} ms  ({p99 / floorP99:F2}x the bare floor's p99{against})"));
                if (p99 >= BudgetP99Ms)
                {
                    problems.Add($"{coding} rank reply p99 {p99:F0} ms, budget {BudgetP99Ms} ms");
                }

                // Whole-number form of bytes / raw < 1/3: with 30,000,000 raw bytes, 9,999,999
                // passes and 10,000,000 is a miss. Identity is left out, being the raw text
                // itself.
                if (coding != "identity" && bytes * 3 >= raw.Length)
                {
                    problems.Add($"{coding} reply is {(double)bytes / raw.Length:F3} of raw, budget under 1/3");
                }
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"a new best score showed in the replies {visible:F0} ms after its acknowledgement (refresh {refresh} ms)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"server peak resident memory {server.PeakMemoryBytes() / (1024.0 * 1024):F0} MiB"));
        }
        finally
        {
            // Closed SQLite connections stay in the pool and keep the file open, which on some
            // systems blocks deleting the folder. The server is a using local of the try block, so
            // it has been disposed by now.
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

    /// <summary>What each rank query cost before: the whole table read in rank order and written out.</summary>
    private static List<double> TableReadMs(string database, int times)
    {
        var results = new List<double>();
        for (var i = 0; i < times; i++)
        {
            var started = Stopwatch.GetTimestamp();
            using var connection = new SqliteConnection($"Data Source={database}");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT name, score, id FROM scores ORDER BY score DESC, achieved;";
            using var reader = command.ExecuteReader();
            // The text is still formatted and encoded, but the bytes are dropped, so no disk or
            // network write gets into the figure.
            using var output = new StreamWriter(Stream.Null);
            output.Write('0');
            while (reader.Read())
            {
                output.Write(string.Create(CultureInfo.InvariantCulture, $":{reader.GetString(0)}={reader.GetInt32(1)}={reader.GetString(2)}"));
            }

            // Pushes the last buffered characters through the encoder before the clock is read.
            output.Flush();
            results.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }

        return results;
    }

    /// <summary>Submits a score above every other and times until the top list leads with it.</summary>
    private static async Task<double> TimeToShowAsync(Uri leaderboard, Uri top, ReplyTimer timer)
    {
        using var http = new HttpClient();
        using var form = new FormUrlEncodedContent([new("action", "0"), new("online", "1"), new("playername", "Marker"), new("score", "999999999"), new("ID", "marker")]);
        (await http.PostAsync(leaderboard, form)).EnsureSuccessStatusCode();
        // Taken once the reply has arrived with a success status, so the submission's own round
        // trip is not counted.
        var acknowledged = Stopwatch.GetTimestamp();
        while (true)
        {
            var body = System.Text.Encoding.UTF8.GetString(await timer.BytesAsync(top));
            // The list carries the public form of the identifier, not the "marker" that was sent,
            // and the match is on the very start of the body: the row counts only once it is
            // ranked first.
            if (body.StartsWith("0:Marker=999999999=" + Hangman.Protocol.PublicId.Of("marker"), StringComparison.Ordinal))
            {
                return Stopwatch.GetElapsedTime(acknowledged).TotalMilliseconds;
            }

            await Task.Delay(5);
        }
    }
}
