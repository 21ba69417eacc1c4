/*
 * Keeps one submission load running across a series of kills and restarts, then compares the
 * clients' own logs with what the server returns. Delay, kill and restart repeat on one port and
 * one database file while the submitters carry on, also while nothing is listening. After the last
 * restart the load runs once more, is stopped and awaited, and only then is the ranking fetched
 * from the live server. That server is then killed too, and the file is checked directly.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Hangman.Bench;

/// <summary>
/// Kills the server child process with SIGKILL in the middle of a submission load, restarts it on the same
/// database, and checks that every score the server acknowledged is still there, uncorrupted, and that the
/// database passes SQLite's integrity check. Options: --cycles N, --clients N, --load-seconds S.
/// </summary>
internal static class ServerCrashBenchmark
{
    private const int IdentifiersPerClient = 40;

    public static async Task<int> RunAsync(string[] args)
    {
        var cycles = BenchArgs.Int(args, "--cycles", 3);
        var clients = BenchArgs.Int(args, "--clients", 50);
        var load = TimeSpan.FromSeconds(BenchArgs.Double(args, "--load-seconds", 1.5));
        var folder = Directory.CreateTempSubdirectory("hangman-bench-").FullName;
        var database = Path.Combine(folder, "scores.db");
        // Chosen once and reused by each restart, because the submitters hold an address built
        // from it.
        var port = ServerProcess.FreePort();
        var problems = new List<string>();
        try
        {
            var server = await ServerProcess.StartAsync(port, database);
            var leaderboard = new Uri(server.BaseAddress, "Tarvok/leaderboard.php");
            var submitters = Enumerable.Range(0, clients).Select(i => new Submitter(i, IdentifiersPerClient, leaderboard, rising: true)).ToList();
            using var stop = new CancellationTokenSource();
            var traffic = new SubmissionLoad();
            var loadTasks = traffic.Start(submitters, stop.Token);

            for (var cycle = 1; cycle <= cycles; cycle++)
            {
                await Task.Delay(load);
                // Read just before the kill while replies still arrive, so the printed count can
                // fall slightly short.
                var ackedBeforeKill = traffic.Acknowledged;
                server.KillHard();
                server.Dispose();
                var clock = Stopwatch.StartNew();
                server = await ServerProcess.StartAsync(port, database);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"cycle {cycle}: killed after {ackedBeforeKill} acknowledged submissions, answering again after {clock.Elapsed.TotalMilliseconds:F0} ms"));
            }

            await Task.Delay(load);
            await stop.CancelAsync();
            // The logs have to be at rest before they are compared: a submission still under way
            // could change a log or the board in between.
            await Task.WhenAll(loadTasks);
            var sent = submitters.Sum(s => s.Sent);
            Console.WriteLine($"{sent} submissions sent, {traffic.Acknowledged} acknowledged, {sent - traffic.Acknowledged} lost in flight or refused while down");

            problems.AddRange(await VerifyAsync(leaderboard, submitters));
            submitters.ForEach(s => s.Dispose());
            server.KillHard();
            server.Dispose();
            problems.AddRange(IntegrityCheck(database));
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }

        problems.ForEach(p => Console.WriteLine($"FAIL: {p}"));
        if (problems.Count == 0)
        {
            Console.WriteLine($"OK: after {cycles} kills no acknowledged best score was lost or corrupted; database intact");
        }

        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>Rows named <paramref name="othersName"/> came from elsewhere and are not checked.</summary>
    internal static async Task<List<string>> VerifyAsync(Uri leaderboard, List<Submitter> submitters, string? othersName = null)
    {
        var problems = new List<string>();
        var rows = (await Ranking.FetchAsync(leaderboard))
            .Where(r => r.Name != othersName).ToList();
        // Rekeyed by public identifier, the form the ranking shows. ToDictionary throws on a
        // repeated key, so identifiers must differ between submitters.
        var logs = submitters.SelectMany(s => s.Log).ToDictionary(p => Hangman.Protocol.PublicId.Of(p.Key), p => p.Value, StringComparer.Ordinal);
        var stored = new Dictionary<string, (string Name, int Score)>(StringComparer.Ordinal);
        for (var i = 0; i < rows.Count; i++)
        {
            var (name, score, id) = rows[i];
            // The first row for an identifier is kept for the check below; a repeat is only
            // reported.
            if (!stored.TryAdd(id, (name, score)))
            {
                problems.Add($"{id} stored more than once");
            }

            // Equal neighbours are fine; 70 directly below 50 is reported.
            if (i > 0 && rows[i - 1].Score < score)
            {
                problems.Add($"row {i + 1} ({score}) ranks below a lower score");
            }

            // A row may come from a submission whose reply the kill swallowed, but never from nowhere.
            if (!logs.TryGetValue(id, out var log) || !log.SentScores.Contains(score) || !log.SentNames.Contains(name))
            {
                problems.Add($"{id}: stored {name}={score} was never sent");
            }
        }

        foreach (var (id, log) in logs)
        {
            // Nothing was promised for an identifier without an acknowledged submission, so its
            // row may be missing.
            if (log.AckedBest is not { } best)
            {
                continue;
            }

            // Higher than the acknowledged best is allowed, since a score can be stored although
            // its reply was lost: with 70 acknowledged, 80 stored passes and 60 fails.
            if (!stored.TryGetValue(id, out var row))
            {
                problems.Add($"{id}: acknowledged best {best} lost");
            }
            else if (row.Score < best)
            {
                problems.Add($"{id}: stored {row.Score} below acknowledged best {best}");
            }
        }

        return problems;
    }

    /// <summary>
    /// SQLite answers a single row "ok" for a sound file and otherwise returns rows describing the
    /// problems; ExecuteScalar takes the first row, so one finding at most is reported.
    /// </summary>
    private static List<string> IntegrityCheck(string database)
    {
        using var connection = new SqliteConnection($"Data Source={database}");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check;";
        var result = (string?)command.ExecuteScalar();
        return result == "ok" ? [] : [$"integrity check: {result}"];
    }
}
