/*
 * Starts a LeaderboardServer in the test process with a logger provider that keeps messages in
 * memory, posts submissions that it must refuse, and checks how many lines are logged and what
 * they say. CapturingProvider is both provider and logger, so messages of all categories end up in
 * one bag. Both tests read that bag after the server has been disposed, so lines written while it
 * stops are counted too.
 */
using System.Collections.Concurrent;
using System.Net;
using Hangman.Server;
using Microsoft.Extensions.Logging;

namespace Hangman.Tests.Server;

public sealed class ServerLoggingTests
{
    [Fact]
    public async Task ARefusalIsOneWarningLineWithTheReasonAndTheClientsAddress()
    {
        var folder = Directory.CreateTempSubdirectory("hangman-server-").FullName;
        using var sink = new CapturingProvider();
        await using (var server = await LeaderboardServer.StartAsync(new ServerOptions
        {
            DatabasePath = Path.Combine(folder, "scores.db"),
            LoggerProvider = sink,
            LoggerProviderLevel = LogLevel.Warning,
        }))
        {
            using var client = new HttpClient { BaseAddress = server.BaseAddress };
            using var form = new FormUrlEncodedContent([new("action", "0"), new("online", "1"), new("playername", "ShittyName"), new("score", "1"), new("ID", "x")]);
            using var response = await client.PostAsync(LeaderboardServer.LeaderboardPath, form);
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        }

        // The server has been disposed at the end of the block above, so its database is no longer
        // in use when the folder goes.
        Directory.Delete(folder, recursive: true);
        var line = Assert.Single(sink.Messages);
        // The reason, never the name itself.
        Assert.Equal((LogLevel.Warning, "Refused POST (400) from 127.0.0.1: bad playername: RefusedWord"), line);
        Assert.DoesNotContain(sink.Messages, m => m.Text.Contains("Shitty", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// A flood of refusals, 400s and 429s, writes at most the minute's budget and then one line counting the rest;
    /// each 429 says when to come back.
    /// </summary>
    [Fact]
    public async Task AFloodOfRefusalsWritesABoundedNumberOfLinesAnd429CarriesRetryAfter()
    {
        var folder = Directory.CreateTempSubdirectory("hangman-server-").FullName;
        using var sink = new CapturingProvider();
        const int flood = 200;
        await using (var server = await LeaderboardServer.StartAsync(new ServerOptions
        {
            DatabasePath = Path.Combine(folder, "scores.db"),
            LoggerProvider = sink,
            LoggerProviderLevel = LogLevel.Warning,
            SubmissionLimit = 1,
            SubmissionWindow = TimeSpan.FromMinutes(10),
        }))
        {
            using var client = new HttpClient { BaseAddress = server.BaseAddress };
            for (var i = 0; i < flood; i++)
            {
                using var form = new FormUrlEncodedContent([new("action", "0"), new("online", "1"), new("playername", "Ann"), new("score", "1"), new("ID", "x")]);
                using var response = await client.PostAsync(LeaderboardServer.LeaderboardPath, form);
                // One submission is allowed in ten minutes, so the first post uses up the limit
                // and the other 199 must be refused.
                if (i > 0)
                {
                    Assert.Equal(HttpStatusCode.TooManyRequests, response.StatusCode);
                    var wait = Assert.Single(response.Headers.GetValues("Retry-After"));
                    // The wait can be no longer than the whole window, 10 minutes or 600 seconds,
                    // and 0 would tell the client to retry at once.
                    Assert.InRange(int.Parse(wait, System.Globalization.CultureInfo.InvariantCulture), 1, 600);
                }
            }
        }

        Directory.Delete(folder, recursive: true);
        var refusals = sink.Messages.Where(m => m.Text.StartsWith("Refused POST (429) from 127.0.0.1: too many submissions", StringComparison.Ordinal)).ToList();
        // At most 30 refusals may be written singly; the 31 allowed below leaves room for the line
        // that counts the rest.
        Assert.InRange(refusals.Count, 1, 30);
        Assert.All(sink.Messages, m => Assert.Equal(LogLevel.Warning, m.Level));
        Assert.True(sink.Messages.Count <= 31, $"{sink.Messages.Count} lines for {flood} refusals");
    }

    private sealed class CapturingProvider : ILoggerProvider, ILogger
    {
        /// <summary>
        /// Server threads may log at the same time, so the collection must take concurrent adds. It
        /// keeps no order, so tests should count or filter messages, not rely on their position.
        /// </summary>
        public ConcurrentBag<(LogLevel Level, string Text)> Messages { get; } = [];

        public ILogger CreateLogger(string categoryName) => this;

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        /// <summary>
        /// Accepts every level, which leaves the filtering to the server's LoggerProviderLevel; an
        /// information line that got through would break the checks.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// Keeps the level and the rendered text; category and event id are dropped, and an
        /// exception shows only if the formatter writes it out.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            Messages.Add((logLevel, formatter(state, exception)));

        public void Dispose()
        {
        }
    }
}
