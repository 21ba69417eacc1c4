/*
 * Measures one server under load for a baseline, then puts the same number of clients on several
 * servers that share a second, equally seeded database. RunAsync drives both runs through
 * LoadAsync, which returns the submission rate, the delays found by ProbeAsync and a LoadOutcome.
 * In the second run LoadAsync also kills the first server, and RunAsync starts a replacement
 * before it compares rankings and checks the acknowledged bests. The submitters hold what was
 * sent, so they must live until that check is done. Missed budgets gather in one list, which
 * decides the exit code.
 */
using System.Diagnostics;
using System.Globalization;

namespace Hangman.Bench;

/// <summary>
/// Several standalone servers over one PostgreSQL database under submissions from many clients, spread evenly:
/// submissions per second against one server on the same database in the same run; how long a new best takes
/// to show on the other servers; then kill -9 of one server under the load: the others keep answering, no
/// acknowledged best is lost, and every server, the killed one restarted, shows the same ranking.
/// Options: --instances N, --clients N, --seconds S (each phase), --players N (seeded first), --refresh MS,
/// --postgres CONNECTION (else HANGMAN_BENCH_POSTGRES or HANGMAN_TEST_POSTGRES).
/// </summary>
internal static class InstancesBenchmark
{
    private const int IdentifiersPerClient = 40;
    /// <summary>
    /// A lower bound on the rate of the several servers together; the baseline run is not held to
    /// it.
    /// </summary>
    private const double BudgetRate = 20_000;
    /// <summary>
    /// An upper bound on the slowest probe, not on a percentile, so a single slow one misses the
    /// budget.
    /// </summary>
    private const double BudgetAgreeMs = 1000;

    public static async Task<int> RunAsync(string[] args)
    {
        var instances = BenchArgs.Int(args, "--instances", 3);
        var clients = BenchArgs.Int(args, "--clients", 200);
        var phase = TimeSpan.FromSeconds(BenchArgs.Double(args, "--seconds", 8));
        var players = BenchArgs.Int(args, "--players", 0);
        var refresh = BenchArgs.Int(args, "--refresh", 250).ToString(CultureInfo.InvariantCulture);
        // Checked before the temporary folder is made, so this early return leaves nothing to
        // clean up.
        if (BenchPostgres.Named(args) is not { } admin)
        {
            Console.WriteLine("FAIL: needs a PostgreSQL server: --postgres CONNECTION or HANGMAN_BENCH_POSTGRES (.ci/run shows how to start one)");
            return 1;
        }

        var problems = new List<string>();
        var folder = Directory.CreateTempSubdirectory("hangman-bench-").FullName;
        try
        {
            // Declared outside the block because the speed-up is worked out after the baseline's
            // database has been disposed.
            double single;
            await using (var baseline = await BenchPostgres.CreateAsync(admin))
            {
                await Seeder.PostgresAsync(baseline.ConnectionString, players);
                var servers = await StartAsync(1, baseline.ConnectionString, folder, refresh);
                var (rate, _, _) = await LoadAsync(servers, clients, phase, killAfter: null);
                single = rate;
                // The server goes before the block ends and disposes the database it is connected
                // to.
                servers.ForEach(s => s.Process.Dispose());
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"baseline, 1 server: {rate:F0} submissions/s from {clients} clients"));
            }

            await using var shared = await BenchPostgres.CreateAsync(admin);
            await Seeder.PostgresAsync(shared.ConnectionString, players);
            var all = await StartAsync(instances, shared.ConnectionString, folder, refresh);
            // The time after the kill is as long as the time before it, so the default of 8 s
            // gives about 16 s of load.
            var (many, agree, load) = await LoadAsync(all, clients, phase, killAfter: phase);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{instances} servers: {many:F0} submissions/s from {clients} clients ({many / single:F2}x one server); " +
                $"a new best showed on every other server within p50 {Stats.Percentile(agree, 0.5):F0} ms, p99 {Stats.Percentile(agree, 0.99):F0} ms, max {agree.DefaultIfEmpty(double.NaN).Max():F0} ms ({agree.Count} probes)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"after kill -9 of server 1: the others answered {load.AnsweredAfterKill} of {load.AskedAfterKill} rank queries and acknowledged {load.AckedAfterKill:N0} submissions"));
            problems.AddRange(load.Problems);
            if (many < BudgetRate)
            {
                problems.Add($"{many:F0} submissions/s, budget {BudgetRate:F0}");
            }

            // The count is tested first because Max throws on an empty list. A probe that timed
            // out is infinite and so misses the budget too.
            if (agree.Count == 0 || agree.Max() > BudgetAgreeMs)
            {
                problems.Add($"servers agreed within {agree.DefaultIfEmpty(double.NaN).Max():F0} ms, budget {BudgetAgreeMs:F0} ms");
            }

            // LoadAsync killed the process in this slot. The new one gets a port of its own but
            // the same database, so what it shows has to come from there.
            all[0] = await ServerAsync(shared.ConnectionString, folder, refresh);
            // The last readings come back even when the servers never agreed, so they have to be
            // compared again here.
            var rankings = await AgreedRankingsAsync(all);
            if (rankings.Distinct(StringComparer.Ordinal).Count() != 1)
            {
                problems.Add("the servers show different rankings after the load, the killed one restarted");
            }

            // Server 1 in this zero-based list lived through the kill. The name "Probe" is the one
            // ProbeAsync submits under, and its scores lie above a billion.
            var leaderboard = new Uri(all[1].Process.BaseAddress, "Tarvok/leaderboard.php");
            problems.AddRange(await ServerCrashBenchmark.VerifyAsync(leaderboard, load.Submitters, othersName: "Probe"));
            load.Submitters.ForEach(s => s.Dispose());
            all.ForEach(s => s.Process.Dispose());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        problems.ForEach(p => Console.WriteLine($"MISSED: {p}"));
        if (problems.Count == 0)
        {
            Console.WriteLine("OK: every budget met; no acknowledged best lost; every server the same ranking");
        }

        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Starts the servers one after another: each is awaited before a port is picked for the next.
    /// </summary>
    private static async Task<List<Instance>> StartAsync(int count, string connection, string folder, string refresh)
    {
        var servers = new List<Instance>();
        for (var i = 0; i < count; i++)
        {
            servers.Add(await ServerAsync(connection, folder, refresh));
        }

        return servers;
    }

    private static async Task<Instance> ServerAsync(string connection, string folder, string refresh)
    {
        var process = await ServerProcess.StartAsync(
            ServerProcess.FreePort(), Path.Combine(folder, "unused.db"), "--postgres", connection, "--ranking-refresh", refresh, "--postgres-poll", "100");
        return new Instance(process, new Uri(process.BaseAddress, "Tarvok/leaderboard.php"));
    }

    /// <summary>
    /// Two phases of load: all servers up, then, with <paramref name="killAfter"/>, the first one killed. The
    /// rate counts the first phase; agreement probes run during it.
    /// </summary>
    private static async Task<(double Rate, List<double> Agree, LoadOutcome Outcome)> LoadAsync(
        List<Instance> servers, int clients, TimeSpan phase, TimeSpan? killAfter)
    {
        // Clients are dealt out in turn: with 200 clients and 3 servers, servers 0 and 1 get 67
        // each and server 2 gets 66.
        var submitters = Enumerable.Range(0, clients)
            .Select(i => new Submitter(i, IdentifiersPerClient, servers[i % servers.Count].Leaderboard, rising: true)).ToList();
        using var stop = new CancellationTokenSource();
        var traffic = new SubmissionLoad();
        var load = traffic.Start(submitters, stop.Token);

        var agree = new List<double>();
        var clock = Stopwatch.StartNew();
        // The load is already running, so replies acknowledged before the window are subtracted
        // from the rate.
        var started = traffic.Acknowledged;
        var probe = 0;
        // The time is checked only between probes, so a slow probe stretches the window. The rate
        // below therefore divides by the time really elapsed, not by the phase asked for.
        while (clock.Elapsed < phase)
        {
            if (servers.Count > 1)
            {
                agree.Add(await ProbeAsync(servers, probe++));
            }
            else
            {
                await Task.Delay(100);
            }
        }

        var rate = (traffic.Acknowledged - started) / clock.Elapsed.TotalSeconds;
        var outcome = new LoadOutcome(submitters);
        if (killAfter is { } second)
        {
            servers[0].Process.KillHard();
            // Read after the kill, so that only acknowledgements counted from here on are credited
            // to the time after it.
            var beforeKill = traffic.Acknowledged;
            clock.Restart();
            using var timer = new ReplyTimer();
            while (clock.Elapsed < second)
            {
                foreach (var survivor in servers.Skip(1))
                {
                    // Counted before the request, so one that throws leaves asked above answered,
                    // and that gap is reported as a problem below.
                    outcome.AskedAfterKill++;
                    try
                    {
                        await timer.GetAsync(new Uri(survivor.Leaderboard + "?action=2&online=1"), "gzip");
                        outcome.AnsweredAfterKill++;
                    }
                    catch (HttpRequestException)
                    {
                        // Counted as not answered.
                    }
                }

                await Task.Delay(100);
            }

            outcome.AckedAfterKill = traffic.Acknowledged - beforeKill;
            if (outcome.AnsweredAfterKill < outcome.AskedAfterKill)
            {
                outcome.Problems.Add($"the surviving servers failed {outcome.AskedAfterKill - outcome.AnsweredAfterKill} rank queries after the kill");
            }
        }

        // The load runs until its token is cancelled, so waiting for it first would not end.
        await stop.CancelAsync();
        await Task.WhenAll(load);
        // Without a kill the caller uses only the rate, so the submitters are disposed here. With
        // one they pass to RunAsync, which disposes them after the check.
        if (killAfter is null)
        {
            submitters.ForEach(s => s.Dispose());
        }

        return (rate, agree, outcome);
    }

    /// <summary>A best above all others submitted to one server; milliseconds until every other server's top list leads with it.</summary>
    private static async Task<double> ProbeAsync(List<Instance> servers, int probe)
    {
        var id = $"probe-{probe}";
        // Each probe scores one more than the last (1000000000, 1000000001 and so on) under a new
        // ID, so it has to take the lead from the probe before it.
        var score = (1_000_000_000 + probe).ToString(CultureInfo.InvariantCulture);
        using var http = new HttpClient();
        using var form = new FormUrlEncodedContent([new("action", "0"), new("online", "1"), new("playername", "Probe"), new("score", score), new("ID", id)]);
        (await http.PostAsync(servers[probe % servers.Count].Leaderboard, form)).EnsureSuccessStatusCode();
        // Timed from the acknowledgement, so the submission's own round trip is left out.
        var acknowledged = Stopwatch.GetTimestamp();
        // The start of a top list led by this probe; for probe 2 it reads "0:Probe=1000000002="
        // and then the public form of its ID.
        var expected = $"0:Probe={score}={Hangman.Protocol.PublicId.Of(id)}";
        // The receiving server rotates: with 3 servers, probe 4 goes to server 1 and is looked for
        // on servers 0 and 2. They are polled in turn against one timestamp, so the result is the
        // time until the last one showed it, not a sum.
        foreach (var other in servers.Where((_, i) => i != probe % servers.Count))
        {
            while (!(await http.GetStringAsync(new Uri(other.Leaderboard + "?action=1&online=1"))).StartsWith(expected, StringComparison.Ordinal))
            {
                // The 30 s are shared by the servers polled. Infinity keeps the failed probe in
                // the figures, where it exceeds any budget.
                if (Stopwatch.GetElapsedTime(acknowledged) > TimeSpan.FromSeconds(30))
                {
                    return double.PositiveInfinity;
                }

                await Task.Delay(5);
            }
        }

        return Stopwatch.GetElapsedTime(acknowledged).TotalMilliseconds;
    }

    /// <summary>Every server's whole ranking, read again until they agree or 10 s have passed.</summary>
    private static async Task<List<string>> AgreedRankingsAsync(List<Instance> servers)
    {
        using var http = new HttpClient();
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var rankings = new List<string>();
            foreach (var server in servers)
            {
                rankings.Add(await http.GetStringAsync(new Uri(server.Leaderboard + "?action=2&online=1")));
            }

            // Agreement means identical text for the whole ranking. After the time limit the
            // differing texts are returned, and the caller must judge them.
            if (rankings.Distinct(StringComparer.Ordinal).Count() == 1 || clock.Elapsed > TimeSpan.FromSeconds(10))
            {
                return rankings;
            }

            await Task.Delay(100);
        }
    }

    private sealed record Instance(ServerProcess Process, Uri Leaderboard);

    /// <summary>
    /// Carries the submitters and the counts taken after the kill; in a run without one the counts
    /// stay at zero.
    /// </summary>
    private sealed class LoadOutcome(List<Submitter> submitters)
    {
        public List<Submitter> Submitters { get; } = submitters;

        public List<string> Problems { get; } = [];

        public int AskedAfterKill { get; set; }

        public int AnsweredAfterKill { get; set; }

        public int AckedAfterKill { get; set; }
    }
}
