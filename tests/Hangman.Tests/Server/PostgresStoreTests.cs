/*
 * Exercises the PostgreSQL score store through real servers and a real database. Where a fault is
 * needed, the server's connection string points at a TcpRelay in front of the database, which the
 * test kills, hangs and resumes while other connections go direct. Results that arrive by polling
 * are awaited with WaitForAsync, which retries a condition until a shared time bound, and
 * ExecuteAsync and ConnectionsAsync reach the database without going through the store. Tests with
 * a relay start the server while the relay still works and resume it before the server is
 * disposed.
 */
using System.Diagnostics;
using Hangman.Server;
using Hangman.Server.Leaderboard;
using Hangman.Server.Postgres;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Hangman.Tests.Server;

/// <summary>
/// The PostgreSQL store where a fault would show only at scale or on trouble: a table larger than one load, a poll
/// that loses the database and finds it again, an operator's removal made in this process, and a stop that leaves
/// no connection behind.
/// </summary>
public sealed class PostgresStoreTests
{
    /// <summary>
    /// The longest WaitForAsync goes on retrying before it fails the test.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    [SkippableFact]
    public async Task AServerStartingOverMoreRowsThanOneLoadReadsThemAll()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Postgres);
        // The INSERT below needs the scores table, which a first start makes. This server is
        // disposed before the rows go in, so the second server can get them only from its load at
        // start.
        await using (await ScoreServer.StartAsync(store))
        {
            // Started once for the tables.
        }

        const int rows = 10_050;
        // Row 7 becomes P7 with score 7 and the md5 of "7" as its identifier. All scores differ,
        // so the expected order has no ties to settle.
        await ExecuteAsync(store, $"""
            INSERT INTO scores (id, name, score, achieved, version)
            SELECT md5(i::text), 'P' || i, i, i, 1 FROM generate_series(1, {rows}) AS i;
            """);

        await using var server = await ScoreServer.StartAsync(store);
        var ranking = (await server.RankingAsync()).Split(':');

        // The leading "0" takes one field, so 10,050 rows split into 10,051. The two checks below
        // show that the highest and lowest scores stand at the ends.
        Assert.Equal(rows + 1, ranking.Length);
        Assert.StartsWith($"P{rows}={rows}=", ranking[1], StringComparison.Ordinal);
        Assert.StartsWith("P1=1=", ranking[^1], StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task APollThatLosesTheDatabaseWarnsOnceAndSaysWhenItReadsAgain()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Postgres);
        var direct = new NpgsqlConnectionStringBuilder(store.ConnectionString);
        // Only the server under test connects through the relay. The other server goes straight to
        // the database and can still take scores when the relay is down.
        await using var relay = new TcpRelay(direct.Host!, direct.Port);
        // Timeout limits an attempt to connect to five seconds, so a poll during the outage cannot
        // wait long for a connection.
        var relayed = new NpgsqlConnectionStringBuilder(store.ConnectionString) { Host = "127.0.0.1", Port = relay.Port, Timeout = 5 }.ToString();
        using var log = new LogLines();
        await using var other = await ScoreServer.StartAsync(store);
        await using var server = await LeaderboardServer.StartAsync(new ServerOptions
        {
            DatabasePath = store.DatabasePath,
            StoreFactory = () => PostgresScoreStore.Create(relayed, TestStore.Poll),
            SubmissionLimit = 0,
            QueryLimit = 0,
            RankingLimit = 0,
            LoggerProvider = log,
            LoggerProviderLevel = LogLevel.Information,
        });
        using var client = new HttpClient { BaseAddress = server.BaseAddress };
        const string lost = "Warning: Cannot read the other servers' changes, the ranking may lag: ";
        const string found = "Information: Reading the other servers' changes again";

        // The second round shows that a recovery arms the warning again: a server that warned only
        // once in its life would pass the first round and fail here.
        for (var outage = 1; outage <= 2; outage++)
        {
            relay.Kill();
            // The warning has to be in the log before the delay starts, so that the polls failing
            // during the delay are later ones, which must add nothing.
            await WaitForAsync(() => log.Count(lost) == outage, log);

            // Many polls fail meanwhile; the log keeps the one line.
            await Task.Delay(TestStore.Poll * 10);
            // In outage 2 this expects two losses and one recovery, the recovery being that of
            // outage 1.
            Assert.Equal((outage, outage - 1), (log.Count(lost), log.Count(found)));

            relay.Resume();
            await WaitForAsync(() => log.Count(found) == outage, log);

            // What another server took meanwhile reaches this one's ranking.
            await other.SubmitOkAsync($"Pl{outage}", outage, $"dev-{outage}");
            // The higher score ranks first, so after outage 2 the rows are Pl2 and then Pl1. The
            // row from the first round must still be there.
            var expected = string.Concat(Enumerable.Range(1, outage).Reverse().Select(i => $":Pl{i}={i}={ScoreServer.Pub($"dev-{i}")}"));
            // The score was sent to the other server and reaches this one with a later poll, so
            // the ranking is asked for until it matches.
            await WaitForAsync(async () => await client.GetStringAsync(LeaderboardServer.LeaderboardPath + "?action=2&online=1") == "0" + expected, log);
        }
    }

    [SkippableFact]
    public async Task ARemovalListsTheRowsItPicksInRankOrderAndADryRunKeepsThem()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Postgres);
        await using var server = await ScoreServer.StartAsync(store);
        await server.SubmitOkAsync("Spammer One", 900, "dev-s1");
        await server.SubmitOkAsync("Ann", 500, "dev-a");
        await server.SubmitOkAsync("Spammer Two", 800, "dev-s2");
        await server.SubmitOkAsync("Bob", 300, "dev-b");
        // A second store on the same database, apart from the one the running server holds, as
        // when an operator's command works beside a live server.
        await using var remover = PostgresScoreStore.Create(store.ConnectionString!, TestStore.Poll);
        var given = new NpgsqlConnectionStringBuilder(store.ConnectionString);
        // The whole text is compared, so the description may hold host, port and database but no
        // user name or password.
        Assert.Equal($"PostgreSQL {given.Host}:{given.Port}/{given.Database}", remover.Description);
        // A poll interval of zero is refused when the store is created, before any use of it.
        Assert.Throws<ArgumentOutOfRangeException>(() => PostgresScoreStore.Create(store.ConnectionString!, TimeSpan.Zero));

        // With no identifiers given, the text alone picks the rows. Both names contain it, and 900
        // is listed before 800.
        var listed = await remover.RemoveAsync(new RowFilter([], "Spammer"), dryRun: true, CancellationToken.None);
        Assert.Equal(["Spammer One 900", "Spammer Two 800"], listed.Select(r => $"{r.Name} {r.Score}"));
        // Listed rows carry the public form of the identifier, the same form the filter takes
        // below, and not the device's own.
        Assert.Equal([ScoreServer.Pub("dev-s1"), ScoreServer.Pub("dev-s2")], listed.Select(r => r.Id));

        // The two criteria add up: a row goes if its identifier is listed or its name contains the
        // text. "Two" picks Spammer Two and the identifier picks Bob. The result follows rank, 800
        // before 300, whichever criterion matched. Finding Spammer Two here also shows that the
        // dry run deleted nothing.
        var removed = await remover.RemoveAsync(new RowFilter([ScoreServer.Pub("dev-b")], "Two"), dryRun: false, CancellationToken.None);
        Assert.Equal(["Spammer Two 800", "Bob 300"], removed.Select(r => $"{r.Name} {r.Score}"));

        var rest = $"0:Spammer One=900={ScoreServer.Pub("dev-s1")}:Ann=500={ScoreServer.Pub("dev-a")}";
        // The removal went through another store object, so the server's ranking may show the rows
        // until its next poll.
        await WaitForAsync(async () => await server.RankingAsync() == rest, null);

        // Only the rows given by identifier go when no text is given.
        removed = await remover.RemoveAsync(new RowFilter([ScoreServer.Pub("dev-a")], null), dryRun: false, CancellationToken.None);
        // A null text must match no name. If it matched every name, Spammer One would be listed
        // here as well.
        Assert.Equal(["Ann 500"], removed.Select(r => $"{r.Name} {r.Score}"));
        await Assert.ThrowsAsync<ArgumentNullException>(() => remover.RemoveAsync(null!, dryRun: true, CancellationToken.None));
    }

    /// <summary>An operator may run the removal before any server has made the tables.</summary>
    [SkippableFact]
    public async Task ARemovalInADatabaseNoServerHasUsedFindsNothing()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Postgres);
        await using var remover = PostgresScoreStore.Create(store.ConnectionString!, TestStore.Poll);

        // No server has started on this store. The removal must return an empty list even though
        // it is not a dry run, and must not fail for want of the table.
        Assert.Empty(await remover.RemoveAsync(new RowFilter([], "Spammer"), dryRun: false, CancellationToken.None));
    }

    /// <summary>
    /// A commit that fails is answered at once, not held until the store's deadline, and logged once, with the
    /// database's reason.
    /// </summary>
    [SkippableFact]
    public async Task ACommitThatFailsIsAnswered503AtOnceWithTheDatabasesReason()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Postgres);
        var direct = new NpgsqlConnectionStringBuilder(store.ConnectionString);
        await using var relay = new TcpRelay(direct.Host!, direct.Port);
        var relayed = new NpgsqlConnectionStringBuilder(store.ConnectionString) { Host = "127.0.0.1", Port = relay.Port, Timeout = 5 }.ToString();
        using var log = new LogLines();
        // The hourly poll keeps polling out of the test. The five-minute store deadline is longer
        // than the client's sixty seconds, so a reply held until the deadline would end in a
        // client timeout and not in a 503.
        await using var server = await LeaderboardServer.StartAsync(new ServerOptions
        {
            DatabasePath = store.DatabasePath,
            StoreFactory = () => PostgresScoreStore.Create(relayed, TimeSpan.FromHours(1)),
            StoreTimeout = TimeSpan.FromMinutes(5),
            SubmissionLimit = 0,
            LoggerProvider = log,
        });

        // Well inside the deadline: only the failure itself can answer in time.
        using var client = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(60) };
        // The relay goes down only after the start, which needs the database. The submission is
        // then the first work to meet the failure.
        relay.Kill();
        using var form = new FormUrlEncodedContent([new("action", "0"), new("online", "1"), new("playername", "Ann"), new("score", "5"), new("ID", "dev-a")]);
        using var response = await client.PostAsync(LeaderboardServer.LeaderboardPath, form);

        Assert.Equal(System.Net.HttpStatusCode.ServiceUnavailable, response.StatusCode);
        // Single fails on a second matching line as well as on none, so this also proves that the
        // failure is logged once.
        var line = Assert.Single(log.Lines, l => l.Contains("Submission not stored", StringComparison.Ordinal));
        Assert.StartsWith("Error: Submission not stored: ", line, StringComparison.Ordinal);
        // A submission that ran into the deadline would be logged with these words. Without them,
        // the line must give the failure itself.
        Assert.DoesNotContain("no commit within", line, StringComparison.Ordinal);
        // The server is disposed when the method ends, before the relay. Resuming here lets it
        // stop with the database within reach.
        relay.Resume();
    }

    /// <summary>A connection idle in the pool opens without a word to the database: readiness must ask it something.</summary>
    [SkippableFact]
    public async Task ReadinessAsksTheDatabaseEvenOverAPooledConnection()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Postgres);
        var direct = new NpgsqlConnectionStringBuilder(store.ConnectionString);
        await using var relay = new TcpRelay(direct.Host!, direct.Port);
        var relayed = new NpgsqlConnectionStringBuilder(store.ConnectionString) { Host = "127.0.0.1", Port = relay.Port, Timeout = 5 }.ToString();

        // No poll during the test, so that nothing else takes the pooled connection.
        await using var server = await LeaderboardServer.StartAsync(new ServerOptions
        {
            DatabasePath = store.DatabasePath,
            StoreFactory = () => PostgresScoreStore.Create(relayed, TimeSpan.FromHours(1)),
        });
        using var client = new HttpClient { BaseAddress = server.BaseAddress };
        // This first check succeeds and leaves its connection in the pool, where the next check
        // can pick it up.
        using (var ready = await client.GetAsync(new Uri("/readyz", UriKind.Relative)))
        {
            Assert.Equal(System.Net.HttpStatusCode.OK, ready.StatusCode);
        }

        // Handing out the pooled connection needs no traffic, so only a check that sends a query
        // can notice that the database has gone silent.
        relay.Hang();
        using var hung = await client.GetAsync(new Uri("/readyz", UriKind.Relative));

        // The answer must also come within HttpClient's default timeout of 100 seconds, or the
        // request throws before this line.
        Assert.Equal(System.Net.HttpStatusCode.ServiceUnavailable, hung.StatusCode);
        Assert.Equal("store unavailable\n", await hung.Content.ReadAsStringAsync());
        relay.Resume();
    }

    [SkippableFact]
    public async Task AStoppedServerLeavesNoConnectionOpen()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Postgres);
        // A name unique to this run lets pg_stat_activity tell this server's connections from all
        // others. Its 17 characters stay below PostgreSQL's limit of 63, so it is not cut short.
        var name = "stop-" + Guid.NewGuid().ToString("N")[..12];
        var named = new NpgsqlConnectionStringBuilder(store.ConnectionString) { ApplicationName = name }.ToString();
        // Declared without "await using" because stopping the server is the step under test and
        // happens before the last check.
        var server = await LeaderboardServer.StartAsync(new ServerOptions
        {
            DatabasePath = store.DatabasePath,
            StoreFactory = () => PostgresScoreStore.Create(named, TestStore.Poll),
            SubmissionLimit = 0,
        });
        using (var client = new HttpClient { BaseAddress = server.BaseAddress })
        {
            using var form = new FormUrlEncodedContent([new("action", "0"), new("online", "1"), new("playername", "Ann"), new("score", "5"), new("ID", "dev-a")]);
            (await client.PostAsync(LeaderboardServer.LeaderboardPath, form)).EnsureSuccessStatusCode();
        }

        // Without this check, a name that never reached the database would make the final count
        // zero for the wrong reason.
        Assert.NotEqual(0, await ConnectionsAsync(store, name));
        await server.DisposeAsync();

        // PostgreSQL may list a session for a moment after its client has closed it, so the count
        // is retried.
        await WaitForAsync(async () => await ConnectionsAsync(store, name) == 0, null);
    }

    /// <summary>
    /// Counts over a connection of its own that does not carry the given name, so it never counts
    /// itself. PostgreSQL returns count(*) as a bigint, hence the cast to long.
    /// </summary>
    private static async Task<long> ConnectionsAsync(TestStore store, string applicationName)
    {
        await using var connection = new NpgsqlConnection(store.ConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand("SELECT count(*) FROM pg_stat_activity WHERE application_name = @name;", connection);
        command.Parameters.AddWithValue("name", applicationName);
        return (long)(await command.ExecuteScalarAsync())!;
    }

    /// <summary>
    /// Runs SQL directly on the database, past the store, so a running server sees the effect only
    /// when it next reads the table.
    /// </summary>
    private static async Task ExecuteAsync(TestStore store, string sql)
    {
        await using var connection = new NpgsqlConnection(store.ConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Wraps a condition that needs no awaiting, so that both forms share one loop.
    /// </summary>
    private static Task WaitForAsync(Func<bool> condition, LogLines? log) => WaitForAsync(() => Task.FromResult(condition()), log);

    /// <summary>
    /// Tries the condition at once and then about every 20 ms. The time is checked only after a
    /// false result, so a condition that never completes is not cut short here. A log, when given,
    /// has its lines put in the failure message; null leaves that part empty.
    /// </summary>
    private static async Task WaitForAsync(Func<Task<bool>> condition, LogLines? log)
    {
        var clock = Stopwatch.StartNew();
        while (!await condition())
        {
            Assert.True(clock.Elapsed < Bound, "not within the bound; the log: " + string.Join(" | ", log?.Lines ?? []));
            await Task.Delay(20);
        }
    }
}
