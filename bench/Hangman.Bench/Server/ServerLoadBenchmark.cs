/*
 * Splits a fixed number of submissions over concurrent clients, times the whole run, and then
 * compares the server's ranking with the log each client kept. The clients finish before the
 * ranking is fetched, so both sides are at rest. Failed submissions and mismatches end up in one
 * list, and an empty list gives exit code 0. The server lives inside the try block and is disposed
 * before the folder with its database is deleted.
 */
using System.Diagnostics;
using System.Globalization;

namespace Hangman.Bench;

/// <summary>
/// Submissions from concurrent clients against the standalone server on loopback, then a check that every
/// identifier holds exactly one row with its best score and latest name. Options: --requests N, --clients N.
/// </summary>
internal static class ServerLoadBenchmark
{
    private const int IdentifiersPerClient = 40;

    public static async Task<int> RunAsync(string[] args)
    {
        var requests = BenchArgs.Int(args, "--requests", 10_000);
        var clients = BenchArgs.Int(args, "--clients", 50);
        var folder = Directory.CreateTempSubdirectory("hangman-bench-").FullName;
        try
        {
            using var server = await ServerProcess.StartAsync(ServerProcess.FreePort(), Path.Combine(folder, "scores.db"));
            var leaderboard = new Uri(server.BaseAddress, "Tarvok/leaderboard.php");
            var submitters = Enumerable.Range(0, clients).Select(i => new Submitter(i, IdentifiersPerClient, leaderboard)).ToList();
            var failures = 0;
            var clock = Stopwatch.StartNew();
            await Task.WhenAll(submitters.Select(s => Task.Run(async () =>
            {
                // Integer bounds share out the requests without gaps or overlap: 10 requests over
                // 4 clients give 0-2, 2-5, 5-7 and 7-10 with the upper end excluded, so 2, 3, 2
                // and 3.
                for (var i = (s.Index * requests / clients); i < ((s.Index + 1) * requests / clients); i++)
                {
                    if (!await s.SubmitNextAsync())
                    {
                        // The tasks share this counter, so a plain increment could lose counts.
                        Interlocked.Increment(ref failures);
                    }
                }
            })));
            clock.Stop();

            // Sorted ascending, which lets the last element serve as the maximum; at least one
            // latency is needed for that.
            var latencies = submitters.SelectMany(s => s.LatenciesMs).Order().ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{requests} submissions from {clients} clients in {clock.Elapsed.TotalSeconds:F2} s: {requests / clock.Elapsed.TotalSeconds:F0} requests/s, " +
                $"latency p50 {Ranking.Percentile(latencies, 0.50):F2} ms, p99 {Ranking.Percentile(latencies, 0.99):F2} ms, max {latencies[^1]:F2} ms, {failures} failed"));

            var problems = await VerifyAsync(leaderboard, submitters);
            submitters.ForEach(s => s.Dispose());
            problems.AddRange(failures > 0 ? [$"{failures} submissions failed"] : []);
            problems.ForEach(p => Console.WriteLine($"FAIL: {p}"));
            if (problems.Count == 0)
            {
                Console.WriteLine($"OK: {submitters.Sum(s => s.Log.Count)} identifiers, each stored once with its best score and latest name");
            }

            return problems.Count == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task<List<string>> VerifyAsync(Uri leaderboard, List<Submitter> submitters)
    {
        var problems = new List<string>();
        var rows = await Ranking.FetchAsync(leaderboard);
        var expected = submitters.SelectMany(s => s.Log).ToDictionary(p => Hangman.Protocol.PublicId.Of(p.Key), p => p.Value, StringComparer.Ordinal);
        // Catches identifiers that are missing from the ranking, which the loop over the rows
        // cannot see.
        if (rows.Count != expected.Count)
        {
            problems.Add($"{rows.Count} rows for {expected.Count} identifiers");
        }

        if (rows.DistinctBy(r => r.Id).Count() != rows.Count)
        {
            problems.Add("an identifier is stored more than once");
        }

        for (var i = 0; i < rows.Count; i++)
        {
            var (name, score, id) = rows[i];
            if (i > 0 && rows[i - 1].Score < score)
            {
                problems.Add($"row {i + 1} ({score}) ranks below a lower score");
            }

            // Stricter than a lower bound: the score and the name must both equal what the log
            // holds as acknowledged. An identifier with a row but no acknowledged score also
            // fails, as null differs from a number.
            if (!expected.TryGetValue(id, out var log))
            {
                problems.Add($"unknown identifier {id}");
            }
            else if (log.AckedBest != score || log.AckedName != name)
            {
                problems.Add($"{id}: stored {name}={score}, expected {log.AckedName}={log.AckedBest}");
            }
        }

        return problems;
    }
}
