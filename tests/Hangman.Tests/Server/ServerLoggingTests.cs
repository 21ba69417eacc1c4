using System.Collections.Concurrent;
using System.Net;
using Hangman.Server;
using Microsoft.Extensions.Logging;

namespace Hangman.Tests.Server;

public sealed class ServerLoggingTests
{
    [Fact]
    public async Task HostLoggerReceivesRefusalsAtItsLevelOnly()
    {
        var folder = Directory.CreateTempSubdirectory("hangman-server-").FullName;
        using var sink = new CapturingProvider();
        await using (var server = await LeaderboardServer.StartAsync(new ServerOptions
        {
            DatabasePath = Path.Combine(folder, "scores.db"),
            LoggerProvider = sink,
            LoggerProviderLevel = LogLevel.Information,
        }))
        {
            using var client = new HttpClient { BaseAddress = server.BaseAddress };
            using var form = new FormUrlEncodedContent([new("action", "0"), new("online", "1"), new("playername", "ShittyName"), new("score", "1"), new("ID", "x")]);
            using var response = await client.PostAsync(LeaderboardServer.LeaderboardPath, form);
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        }

        Directory.Delete(folder, recursive: true);
        // One warning that names the reason, never the name itself.
        var refusal = Assert.Single(sink.Messages, m => m.Text.Contains("Refused submission (400)", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, refusal.Level);
        Assert.EndsWith("bad playername: RefusedWord", refusal.Text, StringComparison.Ordinal);
        Assert.DoesNotContain(sink.Messages, m => m.Text.Contains("Shitty", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(sink.Messages, m => m.Level < LogLevel.Information);
    }

    private sealed class CapturingProvider : ILoggerProvider, ILogger
    {
        public ConcurrentBag<(LogLevel Level, string Text)> Messages { get; } = [];

        public ILogger CreateLogger(string categoryName) => this;

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            Messages.Add((logLevel, formatter(state, exception)));

        public void Dispose()
        {
        }
    }
}
