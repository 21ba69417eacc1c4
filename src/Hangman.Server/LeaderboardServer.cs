using System.Net;
using System.Net.Sockets;
using System.Threading.RateLimiting;
using Hangman.Server.Leaderboard;
using Hangman.Server.Limits;
using Hangman.Server.Promotion;
using Microsoft.Extensions.Logging.Console;

namespace Hangman.Server;

/// <summary>
/// The maker's web server: the leaderboard script and the promotion script over one SQLite store (or the store
/// <see cref="ServerOptions.StoreFactory"/> makes).
/// Start it with <see cref="StartAsync"/> (or <see cref="Open"/>); disposing stops it and closes the database.
/// </summary>
public sealed partial class LeaderboardServer : IAsyncDisposable
{
    public const string LeaderboardPath = LeaderboardEndpoints.Path;
    public const string PromotionPath = "/pub/pub.php";

    /// <summary>Bodies beyond this size are refused; a submission needs a few hundred bytes.</summary>
    public const int MaxRequestBodyBytes = 4 * 1024;

    private readonly ServerOptions options;
    private readonly Socket listener;
    private readonly IScoreStore store;
    private readonly RankingBoard board = new();
    private readonly RankingPublisher ranking;
    private readonly Lock gate = new();
    private Task<WebApplication>? host;
    private bool disposed;

    private LeaderboardServer(ServerOptions options, Socket listener, IScoreStore store, Uri baseAddress)
    {
        this.options = options;
        this.listener = listener;
        this.store = store;
        ranking = new RankingPublisher(board, options.RankingRefresh);
        BaseAddress = baseAddress;
    }

    /// <summary>Root address of the server, e.g. http://127.0.0.1:8080/.</summary>
    public Uri BaseAddress { get; }

    public Uri LeaderboardAddress => new(BaseAddress, LeaderboardPath);

    public Uri PromotionAddress => new(BaseAddress, PromotionPath);

    /// <summary>Opens (or creates) the database and starts listening.</summary>
    /// <exception cref="ArgumentException">A bad host or a promotion field holding ";".</exception>
    /// <exception cref="Microsoft.Data.Sqlite.SqliteException">The database cannot be opened or is not ours.</exception>
    /// <exception cref="IOException">The port is taken, or the picture file cannot be read.</exception>
    public static async Task<LeaderboardServer> StartAsync(ServerOptions options, CancellationToken cancellationToken = default)
    {
        var server = Open(options);
        try
        {
            await server.Serve().WaitAsync(cancellationToken).ConfigureAwait(false);
            return server;
        }
        catch
        {
            await server.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>
    /// Opens the database and takes the port, without starting the web host: the address accepts connections
    /// at once, and they wait until <see cref="Serve"/> has the host up. For an embedding host that wants the
    /// address early and the cost of the web host later.
    /// </summary>
    /// <exception cref="ArgumentException">A bad host, a bad trusted proxy or a promotion field holding ";".</exception>
    /// <exception cref="Microsoft.Data.Sqlite.SqliteException">The database cannot be opened or is not ours.</exception>
    /// <exception cref="IOException">The port is taken.</exception>
    public static LeaderboardServer Open(ServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var address = ParseHost(options.Host);
        _ = PromotionReply.Check(options.Promotion);

        // A bad proxy entry fails here, before the database is opened.
        _ = ForwardedFor.Parse(options.TrustedProxies);
        var store = options.StoreFactory?.Invoke() ?? SqliteScoreStore.Open(options.DatabasePath);
        Socket listener;
        try
        {
            listener = Listen(new IPEndPoint(address, options.Port));
        }
        catch
        {
            store.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw;
        }

        return new LeaderboardServer(options, listener, store, new Uri($"http://{listener.LocalEndPoint}/"));
    }

    /// <summary>
    /// Starts the web host in the background (once; later calls return the same task). The task completes when
    /// requests are answered, or faults with the reason the host could not start, the port then being closed
    /// so that waiting clients fail at once.
    /// </summary>
    public Task Serve()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return host ??= Task.Run(StartHostAsync);
        }
    }

    public async ValueTask DisposeAsync()
    {
        Task<WebApplication>? started;
        lock (gate)
        {
            disposed = true;
            started = host;
        }

        if (started is not null)
        {
            await ((Task)started).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            if (started.IsCompletedSuccessfully)
            {
                var app = await started.ConfigureAwait(false);
                await app.StopAsync().ConfigureAwait(false);
                await app.DisposeAsync().ConfigureAwait(false);
            }
        }

        listener.Dispose();
        await ranking.DisposeAsync().ConfigureAwait(false);
        await store.DisposeAsync().ConfigureAwait(false);
    }

    private static Socket Listen(IPEndPoint endpoint)
    {
        var socket = new Socket(endpoint.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            // As Kestrel binds: the IPv6 wildcard takes IPv4 too.
            if (endpoint.Address.Equals(IPAddress.IPv6Any))
            {
                socket.DualMode = true;
            }

            socket.Bind(endpoint);
            socket.Listen();
            return socket;
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
        {
            socket.Dispose();
            throw new IOException($"Failed to bind to address {endpoint}: address already in use.", e);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private async Task<WebApplication> StartHostAsync()
    {
        WebApplication? app = null;
        try
        {
            app = Build(options, listener, store, board, ranking, PromotionReply.Build(options.Promotion));

            // The ranking is in memory before the first query is answered.
            await store.AttachAsync(board, app.Logger, CancellationToken.None).ConfigureAwait(false);
            ranking.Start(app.Logger);
            await app.StartAsync().ConfigureAwait(false);
            LogStarted(app.Logger, BaseAddress, store.Description, board.Count);
            return app;
        }
        catch
        {
            listener.Dispose();
            if (app is not null)
            {
                await app.DisposeAsync().ConfigureAwait(false);
            }

            throw;
        }
    }

    private static WebApplication Build(ServerOptions options, Socket listener, IScoreStore store, RankingBoard board, RankingPublisher ranking, string promotion)
    {
        // The empty builder reads no configuration files or environment: an embedded server is configured by its host alone.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
            kestrel.Limits.KeepAliveTimeout = options.IdleTimeout;
            kestrel.ListenHandle((ulong)listener.Handle, listen =>
            {
                if (options.ConnectionsPerAddress > 0)
                {
                    listen.Use(new ConnectionCap(options.ConnectionsPerAddress).Wrap);
                }
            });
        });
        ConfigureLogging(builder.Logging, options);
        builder.Services.AddRoutingCore();
        builder.Services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.AddPolicy(LeaderboardEndpoints.SubmitRateLimitPolicy, context => SubmissionPartition(context, options));
            limiter.AddPolicy(LeaderboardEndpoints.QueryRateLimitPolicy, context => QueryPartition(context, options));
            // Whole-ranking queries count against the query limit and, on top of it, against one of their own.
            limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context => RankingPartition(context, options));
            limiter.AddPolicy(LeaderboardEndpoints.PromotionRateLimitPolicy, context => ClientPartition(context, "promotion", options.PromotionLimit, options.QueryWindow));
        });

        var app = builder.Build();
        if (ForwardedFor.Parse(options.TrustedProxies) is { } trusted)
        {
            app.UseForwardedHeaders(trusted);
        }

        app.UseRouting();
        app.UseRateLimiter();
        LeaderboardEndpoints.Map(app, store, board, ranking, options, app.Logger);
        app.MapGet(PromotionPath, PromotionReply.Handler(promotion)).RequireRateLimiting(LeaderboardEndpoints.PromotionRateLimitPolicy);
        return app;
    }

    private static RateLimitPartition<string> SubmissionPartition(HttpContext context, ServerOptions options) =>
        ClientPartition(context, "submit", options.SubmissionLimit, options.SubmissionWindow);

    private static RateLimitPartition<string> QueryPartition(HttpContext context, ServerOptions options) =>
        ClientPartition(context, "query", options.QueryLimit, options.QueryWindow);

    private static RateLimitPartition<string> RankingPartition(HttpContext context, ServerOptions options) =>
        HttpMethods.IsGet(context.Request.Method) && context.Request.Path == LeaderboardPath && context.Request.Query["action"] == "2"
            ? ClientPartition(context, "ranking", options.RankingLimit, options.QueryWindow)
            : RateLimitPartition.GetNoLimiter("");

    /// <summary>A fixed window per client address and kind of request; a limit of 0 or less means none.</summary>
    private static RateLimitPartition<string> ClientPartition(HttpContext context, string kind, int limit, TimeSpan window)
    {
        var client = kind + " " + (context.Connection.RemoteIpAddress?.ToString() ?? "");
        return limit <= 0
            ? RateLimitPartition.GetNoLimiter(client)
            : RateLimitPartition.GetFixedWindowLimiter(client, _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = limit,
                Window = window,
                QueueLimit = 0,
            });
    }

    private static void ConfigureLogging(ILoggingBuilder logging, ServerOptions options)
    {
        if (options.ConsoleLogLevel != LogLevel.None)
        {
            logging.AddSimpleConsole(console => console.SingleLine = true);
            logging.AddFilter<ConsoleLoggerProvider>(null, options.ConsoleLogLevel);

            // Per-request framework chatter only above Information; start-up lines and our own refusals stay.
            var framework = options.ConsoleLogLevel > LogLevel.Warning ? options.ConsoleLogLevel : LogLevel.Warning;
            logging.AddFilter<ConsoleLoggerProvider>("Microsoft", framework);
            logging.AddFilter<ConsoleLoggerProvider>("Microsoft.Hosting.Lifetime", options.ConsoleLogLevel);
        }

        if (options.LoggerProvider is { } provider)
        {
            logging.AddProvider(provider);
            logging.Services.Configure<LoggerFilterOptions>(filters =>
                filters.Rules.Add(new LoggerFilterRule(provider.GetType().FullName, null, options.LoggerProviderLevel, null)));
        }

        logging.SetMinimumLevel(LogLevel.Trace);
    }

    private static IPAddress ParseHost(string host) =>
        string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase) ? IPAddress.Loopback
        : IPAddress.TryParse(host, out var address) ? address
        : throw new ArgumentException($"Host must be an IP address or \"localhost\": \"{host}\"", nameof(host));

    [LoggerMessage(Level = LogLevel.Information, Message = "Leaderboard server on {Address}, database {Database}, {Players} players")]
    private static partial void LogStarted(ILogger logger, Uri address, string database, int players);
}
