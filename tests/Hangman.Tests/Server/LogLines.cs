/*
 * Gathers a server's log in memory: the provider returns itself as the logger for every category,
 * so all messages meet in one queue in order of arrival. The queue is concurrent because the
 * server may log while a test reads.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Hangman.Tests.Server;

/// <summary>What a server logs, as "Level: message" lines, for a test to read while it runs.</summary>
public sealed class LogLines : ILoggerProvider, ILogger
{
    private readonly ConcurrentQueue<string> lines = new();

    /// <summary>
    /// A copy, so it does not grow while a test looks through it.
    /// </summary>
    public IReadOnlyList<string> Lines => [.. lines];

    public int Count(string start) => lines.Count(l => l.StartsWith(start, StringComparison.Ordinal));

    public ILogger CreateLogger(string categoryName) => this;

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        lines.Enqueue($"{logLevel}: {formatter(state, exception)}");

    public void Dispose()
    {
    }
}
