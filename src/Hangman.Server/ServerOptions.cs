using Hangman.Server.Leaderboard;
using Hangman.Server.Operations;
using Hangman.Server.Promotion;

namespace Hangman.Server;

/// <summary>How a <see cref="LeaderboardServer"/> listens, stores and limits.</summary>
public sealed class ServerOptions
{
    /// <summary>Address to bind: an IP address or "localhost".</summary>
    public string Host { get; init; } = "127.0.0.1";

    /// <summary>TCP port; 0 picks a free one (see <see cref="LeaderboardServer.BaseAddress"/>).</summary>
    public int Port { get; init; }

    /// <summary>SQLite database file; created with its schema on first start.</summary>
    public required string DatabasePath { get; init; }

    /// <summary>Score submissions allowed per client address and window; 0 or less means no limit.</summary>
    public int SubmissionLimit { get; init; } = 20;

    public TimeSpan SubmissionWindow { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>Leaderboard queries (top list, ranking) allowed per client address and window; 0 or less means no limit.</summary>
    public int QueryLimit { get; init; } = 60;

    public TimeSpan QueryWindow { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Whole-ranking queries (action 2) allowed per client address and query window, on top of the query limit; 0 or
    /// less means no limit. The game asks for its own record instead, and a 70-byte request returns megabytes.
    /// </summary>
    public int RankingLimit { get; init; } = 6;

    /// <summary>Promotion queries allowed per client address and query window; 0 or less means no limit. A game asks once a menu visit.</summary>
    public int PromotionLimit { get; init; } = 30;

    /// <summary>The highest score taken; 0 takes any. By default the most the game's scoring rules can award in 1,000 levels.</summary>
    public int MaxScore { get; init; } = Hangman.Protocol.ScoreRules.DefaultCeiling;

    /// <summary>Connections open at once per client address; 0 or less means no cap. A game needs three at most.</summary>
    public int ConnectionsPerAddress { get; init; } = 64;

    /// <summary>How long a connection may stay idle between requests before the server closes it.</summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(15);

    public PromotionOptions Promotion { get; init; } = new();

    /// <summary>
    /// Shortest time between two renders of the ranking replies. Zero (the default): a query after a change
    /// waits for the render that shows it. Longer: queries never wait and see changes up to this much later,
    /// which a large, busy board needs.
    /// </summary>
    public TimeSpan RankingRefresh { get; init; } = TimeSpan.Zero;

    /// <summary>
    /// Reverse proxies (IP addresses or networks such as 10.0.0.0/8) whose X-Forwarded-For gives the client's
    /// address; from anyone else the header is ignored. Empty (the default): the connection's address counts.
    /// </summary>
    public IReadOnlyList<string> TrustedProxies { get; init; } = [];

    /// <summary>Makes the store instead of the SQLite file at <see cref="DatabasePath"/>, e.g. a shared PostgreSQL database.</summary>
    internal Func<IScoreStore>? StoreFactory { get; init; }

    /// <summary>What <see cref="StoreFactory"/> makes, for the start-up line; no password in it.</summary>
    internal string? StoreName { get; init; }

    /// <summary>Console log level; <see cref="LogLevel.None"/> (the default) keeps an embedded server quiet.</summary>
    public LogLevel ConsoleLogLevel { get; init; } = LogLevel.None;

    /// <summary>Extra log sink, for a host that routes the server's log into its own.</summary>
    public ILoggerProvider? LoggerProvider { get; init; }

    public LogLevel LoggerProviderLevel { get; init; } = LogLevel.Warning;

    /// <summary>Console lines as plain text with a timestamp, or one JSON object per line.</summary>
    public LogFormat ConsoleLogFormat { get; init; } = LogFormat.Plain;

    /// <summary>
    /// Longest a submission waits for its store. Past it the client gets 503 with Retry-After, and the
    /// submission, not acknowledged, may still be committed later. Below the game's own 30 s.
    /// </summary>
    public TimeSpan StoreTimeout { get; init; } = TimeSpan.FromSeconds(25);

    /// <summary>What the standalone host waits after SIGTERM with /readyz at 503 before it stops (<see cref="LeaderboardServer.DrainAsync"/>).</summary>
    public TimeSpan DrainGrace { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Serves /metrics in Prometheus text format (an embedded server does not).</summary>
    public bool Metrics { get; init; }

    /// <summary>Networks (CIDR) besides loopback whose callers /metrics answers.</summary>
    public IReadOnlyList<string> MetricsFrom { get; init; } = [];
}
