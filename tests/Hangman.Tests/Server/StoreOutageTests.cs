/*
 * Places a TcpRelay between the server and PostgreSQL, so that a test can hang or kill the
 * connection while the database itself stays up. The first test submits before, during and after
 * an outage, checks replies and log, then reads the table over the direct connection. The second
 * begins to drain the server while a submission is still waiting. Each test has to resume the
 * relay before it can expect the store to work again, and StoreTimeout serves both as the server's
 * setting and as the measure in the assertions.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using Hangman.Server;
using Hangman.Server.Postgres;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Hangman.Tests.Server;

/// <summary>
/// PostgreSQL hung or killed under a running server: submissions get 503 with Retry-After within the server's
/// own deadline, readiness goes to 503, the log stays a few lines, and nothing is acknowledged that is not
/// committed; once the database is back, submissions are taken again.
/// </summary>
public sealed class StoreOutageTests
{
    /// <summary>
    /// Also appears in the expected log text, as "no commit within 2 s (".
    /// </summary>
    private static readonly TimeSpan StoreTimeout = TimeSpan.FromSeconds(2);

    [SkippableTheory]
    [InlineData("hung")]
    [InlineData("killed")]
    public async Task SubmissionsDuringAnOutageAre503WithinTheDeadlineAndTheLogStaysShort(string outage)
    {
        await using var store = await TestStore.CreateAsync(TestStore.Postgres);
        // Parsed only to learn the real host and port, which the relay forwards to.
        var direct = new NpgsqlConnectionStringBuilder(store.ConnectionString);
        await using var relay = new TcpRelay(direct.Host!, direct.Port);
        // Same database and login as the direct string, but by way of the relay. Npgsql counts
        // this Timeout, the limit for opening a connection, in seconds.
        var relayed = new NpgsqlConnectionStringBuilder(store.ConnectionString) { Host = "127.0.0.1", Port = relay.Port, Timeout = 5 }.ToString();
        using var sink = new Sink();
        // Forty submissions may add to this at the same time, hence a concurrent collection.
        var acknowledged = new ConcurrentBag<string>();
        // The store factory gets the relayed string, so the outage hits the server but not the
        // direct read at the end. The block disposes the server before that read.
        await using (var server = await LeaderboardServer.StartAsync(new ServerOptions
        {
            DatabasePath = store.DatabasePath,
            StoreFactory = () => PostgresScoreStore.Create(relayed, TestStore.Poll),
            StoreTimeout = StoreTimeout,
            SubmissionLimit = 0,
            QueryLimit = 0,
            LoggerProvider = sink,
            LoggerProviderLevel = LogLevel.Warning,
        }))
        {
            using var client = new HttpClient { BaseAddress = server.BaseAddress };
            // Records an ID only when the reply is 200, which makes the bag the list of promises
            // the server has given. The caller disposes the response.
            async Task<HttpResponseMessage> Submit(string id)
            {
                using var form = new FormUrlEncodedContent([new("action", "0"), new("online", "1"), new("playername", "Ann"), new("score", "5"), new("ID", id)]);
                var response = await client.PostAsync(LeaderboardServer.LeaderboardPath, form);
                if (response.StatusCode == HttpStatusCode.OK)
                {
                    acknowledged.Add(id);
                }

                return response;
            }

            (await Submit("before")).EnsureSuccessStatusCode();
            // By now one submission has passed through the relay, so the outage strikes a store
            // that was working.
            if (outage == "hung")
            {
                relay.Hang();
            }
            else
            {
                relay.Kill();
            }

            var clock = Stopwatch.StartNew();
            // All forty are sent at once. Waiting out the deadline one after another would take 40
            // times 2 s, far beyond the 7 s allowed below.
            var during = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => Submit($"during-{i}")));
            var took = clock.Elapsed;
            // Asked before the relay is resumed, so the outage still lasts.
            using var ready = await client.GetAsync(new Uri("/readyz", UriKind.Relative));

            Assert.All(during, response =>
            {
                Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
                Assert.Equal("5", Assert.Single(response.Headers.GetValues("Retry-After")));
            });
            Assert.True(took < StoreTimeout + TimeSpan.FromSeconds(5), $"the submissions took {took.TotalSeconds:0.0} s");
            Assert.Equal(HttpStatusCode.ServiceUnavailable, ready.StatusCode);
            var errors = sink.Lines.Count(l => l.StartsWith("Error: ", StringComparison.Ordinal));
            // At least one line, so that the outage shows in the log, and at most eight, so that
            // failures are not logged one by one.
            Assert.True(errors is >= 1 and <= 8, $"{errors} error lines for 40 failed submissions: {string.Join(" | ", sink.Lines)}");

            // A hung database is told by the deadline it missed; a lost one by the database's own reason.
            var first = sink.Lines.First(l => l.StartsWith("Error: ", StringComparison.Ordinal));
            Assert.StartsWith("Error: Submission not stored: ", first, StringComparison.Ordinal);
            // Checks both directions: the deadline text must be there for a hung database and must
            // be absent for a killed one.
            Assert.Equal(outage == "hung", first.Contains($"no commit within {StoreTimeout.TotalSeconds:0} s (", StringComparison.Ordinal));

            relay.Resume();
            // Repeated under the same ID until it is taken, since the first tries may still fail.
            var after = await RetryAsync(() => Submit("after"));
            Assert.Equal(HttpStatusCode.OK, after.StatusCode);

            // The failures not logged one by one are counted once the store takes submissions again.
            var recovered = sink.Lines.Where(l => l.StartsWith("Warning: Storing again; ", StringComparison.Ordinal))
                .Sum(l => int.Parse(l.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture));
            // In "Warning: Storing again; 32 ..." the fourth word is the count. With 8 logged
            // errors, 32 counted ones make up the 40 failures. The sum may be higher, because
            // tries of "after" that failed add to it.
            Assert.True(recovered + errors >= during.Length, $"{recovered} counted and {errors} logged of {during.Length} failures: {string.Join(" | ", sink.Lines)}");
            foreach (var response in during)
            {
                response.Dispose();
            }
        }

        // Everything acknowledged is in the table, read past the relay.
        var stored = new HashSet<string>();
        await using (var connection = new NpgsqlConnection(store.ConnectionString))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand("SELECT id FROM scores;", connection);
            await using var reader = await command.ExecuteReaderAsync();
            while (await reader.ReadAsync())
            {
                stored.Add(reader.GetString(0));
            }
        }

        // Makes sure that a score taken after the outage is among those compared with the table.
        Assert.Contains("after", acknowledged);
        // The table is keyed by the public form of the ID, so each one is converted first. Only
        // this direction is checked: a row without an acknowledgement is allowed, as when a commit
        // succeeds but its answer is lost.
        Assert.All(acknowledged, id => Assert.Contains(PublicId.Of(id), stored));
    }

    /// <summary>A stop while a submission waits for a hung database lets it reach its deadline and get its 503, not a cut connection.</summary>
    [SkippableFact]
    public async Task AStopWhileASubmissionWaitsForTheStoreStillAnswersIt()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Postgres);
        var direct = new NpgsqlConnectionStringBuilder(store.ConnectionString);
        await using var relay = new TcpRelay(direct.Host!, direct.Port);
        var relayed = new NpgsqlConnectionStringBuilder(store.ConnectionString) { Host = "127.0.0.1", Port = relay.Port, Timeout = 5 }.ToString();
        var server = await LeaderboardServer.StartAsync(new ServerOptions
        {
            DatabasePath = store.DatabasePath,
            StoreFactory = () => PostgresScoreStore.Create(relayed, TimeSpan.FromHours(1)),
            StoreTimeout = StoreTimeout,
            SubmissionLimit = 0,
        });
        using var client = new HttpClient { BaseAddress = server.BaseAddress };
        // Hung before the request is sent, so the submission cannot be committed on the way.
        relay.Hang();
        using var form = new FormUrlEncodedContent([new("action", "0"), new("online", "1"), new("playername", "Ann"), new("score", "5"), new("ID", "dev-a")]);
        // Not awaited yet, because the request must still be open when the drain begins.
        var submitted = client.PostAsync(LeaderboardServer.LeaderboardPath, form);
        // Long enough for the request to reach the server, yet well inside the 2 s deadline, so
        // about 1.5 s of waiting remain when the drain starts.
        await Task.Delay(TimeSpan.FromMilliseconds(500));

        // Kept as a task and awaited only after the response: awaiting it here would not show that
        // the reply arrives while the server is stopping.
        var draining = server.DrainAsync(TimeSpan.Zero);
        using var response = await submitted;

        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        // The body tells this 503 apart from one given for another reason.
        Assert.Equal("store unavailable", await response.Content.ReadAsStringAsync());
        await draining;
        // Resumed before the server is disposed, so that closing the store does not have to work
        // against a hung connection.
        relay.Resume();
        await server.DisposeAsync();
    }

    /// <summary>The writer may still be on the batch the outage held, and the pool drops its dead connections one by one.</summary>
    private static async Task<HttpResponseMessage> RetryAsync(Func<Task<HttpResponseMessage>> submit)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var response = await submit();
            // After 40 s the last response is returned whatever its status, and the caller's
            // assertion reports it. Responses given up on the way are disposed here; the returned
            // one belongs to the caller.
            if (response.StatusCode == HttpStatusCode.OK || clock.Elapsed > TimeSpan.FromSeconds(40))
            {
                return response;
            }

            response.Dispose();
            await Task.Delay(200);
        }
    }

    /// <summary>
    /// Provider and logger in one object: every category gets this same instance, so all lines land
    /// in one queue in the order they were logged.
    /// </summary>
    private sealed class Sink : ILoggerProvider, ILogger
    {
        /// <summary>
        /// The server logs from several threads, so the queue must accept lines concurrently.
        /// </summary>
        private readonly ConcurrentQueue<string> lines = new();

        /// <summary>
        /// Copies the queue on each read, so lines logged meanwhile do not disturb a caller that is
        /// going through the list.
        /// </summary>
        public IReadOnlyList<string> Lines => [.. lines];

        public ILogger CreateLogger(string categoryName) => this;

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// Puts the level in front, giving the "Error: " and "Warning: " prefixes that the
        /// assertions search for. The exception goes only to the formatter, so its text is kept
        /// just where the formatted message includes it.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue($"{logLevel}: {formatter(state, exception)}");

        public void Dispose()
        {
        }
    }
}
