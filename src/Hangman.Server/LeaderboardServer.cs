using System.Net;
using System.Net.Sockets;
using System.Threading.RateLimiting;
using Hangman.Server.Leaderboard;
using Hangman.Server.Limits;
using Hangman.Server.Operations;
using Hangman.Server.Promotion;
using Microsoft.AspNetCore.RateLimiting;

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

    // Time the host takes to stop accepting once asked to stop.
    private static readonly TimeSpan UnbindTime = TimeSpan.FromMilliseconds(200);

    private readonly ServerOptions options;
    private readonly Socket listener;
    private readonly IScoreStore store;
    private readonly RankingBoard board = new();
    private readonly RankingPublisher ranking;
    private readonly Lock gate = new();

    // Refusals are logged one by one up to this many a minute, then counted.
    private readonly LogBudget refusals = new(TimeSpan.FromMinutes(1), 30);
    private Task<WebApplication>? host;
    private Task? stopping;
    private bool disposed;
    private volatile bool draining;
    private RefusalLog? refusalLog;
    private IDisposable? rankingSize;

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

        // A bad proxy or metrics entry fails here, before the database is opened.
        _ = ForwardedFor.Parse(options.TrustedProxies);
        _ = MetricsEndpoint.ParseNetworks(options.MetricsFrom);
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

    /// <summary>
    /// Takes the server out of service: /readyz answers 503 at once, everything else is served as before for
    /// <paramref name="grace"/> (time for a load balancer's probe to notice), then no new connection is
    /// accepted, idle ones are closed and the requests in flight finish, their submissions committed or
    /// refused. Dispose the server afterwards.
    /// </summary>
    public async Task DrainAsync(TimeSpan grace)
    {
        draining = true;
        Task<WebApplication>? started;
        lock (gate)
        {
            started = host;
        }

        var logger = started is { IsCompletedSuccessfully: true } ? (await started.ConfigureAwait(false)).Logger : null;
        if (logger is not null)
        {
            LogDraining(logger, grace.TotalSeconds);
        }

        await Task.Delay(grace).ConfigureAwait(false);
        await StopHostAsync().ConfigureAwait(false);
        if (logger is not null)
        {
            LogStopped(logger);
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
            await StopHostAsync().ConfigureAwait(false);
            if (started.IsCompletedSuccessfully)
            {
                await (await started.ConfigureAwait(false)).DisposeAsync().ConfigureAwait(false);
            }
        }

        listener.Dispose();
        rankingSize?.Dispose();
        await ranking.DisposeAsync().ConfigureAwait(false);
        await store.DisposeAsync().ConfigureAwait(false);
    }

    private Task StopHostAsync()
    {
        lock (gate)
        {
            return stopping ??= StopAsync(host, listener);
        }

        static async Task StopAsync(Task<WebApplication>? started, Socket listener)
        {
            if (started is null)
            {
                return;
            }

            await ((Task)started).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            if (started.IsCompletedSuccessfully)
            {
                // The host stops accepting at once, but the port is ours: until it is closed, new connections
                // would wait in its backlog for as long as the requests in flight take, instead of being refused.
                var stop = (await started.ConfigureAwait(false)).StopAsync();
                await Task.WhenAny(stop, Task.Delay(UnbindTime)).ConfigureAwait(false);
                listener.Dispose();
                await stop.ConfigureAwait(false);
            }
        }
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
            app = Build(PromotionReply.Build(options.Promotion));

            // The ranking is in memory before the first query is answered.
            await store.AttachAsync(board, app.Logger, CancellationToken.None).ConfigureAwait(false);
            ranking.Start(app.Logger);
            rankingSize = ServerMetrics.RankingSize(() => board.Count);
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

    private WebApplication Build(string promotion)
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
                    listen.Use(new ConnectionCap(options.ConnectionsPerAddress,
                        address => refusalLog?.Refused("connection", StatusCodes.Status429TooManyRequests, address, "too many connections")).Wrap);
                }
            });
        });
        ServerLogging.Configure(builder.Logging, options);

        // Requests in flight at a stop may wait for the store that long, and get their answer.
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = options.StoreTimeout + TimeSpan.FromSeconds(5));
        builder.Services.AddRoutingCore();
        builder.Services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.OnRejected = OnRateLimitedAsync;
            limiter.AddPolicy(LeaderboardEndpoints.SubmitRateLimitPolicy, context => SubmissionPartition(context, options));
            limiter.AddPolicy(LeaderboardEndpoints.QueryRateLimitPolicy, context => QueryPartition(context, options));
            // Whole-ranking queries count against the query limit and, on top of it, against one of their own.
            limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context => RankingPartition(context, options));
            limiter.AddPolicy(LeaderboardEndpoints.PromotionRateLimitPolicy, context => ClientPartition(context, "promotion", options.PromotionLimit, options.QueryWindow));
        });
        if (options.Metrics)
        {
            MetricsEndpoint.AddServices(builder.Services);
        }

        var app = builder.Build();
        if (ForwardedFor.Parse(options.TrustedProxies) is { } trusted)
        {
            app.UseForwardedHeaders(trusted);
        }

        if (options.Metrics)
        {
            MetricsEndpoint.Use(app, MetricsEndpoint.ParseNetworks(options.MetricsFrom));
        }

        app.UseRouting();
        app.UseRateLimiter();
        refusalLog = new RefusalLog(app.Logger, refusals);
        LeaderboardEndpoints.Map(app, store, board, ranking, options, refusalLog);
        app.MapGet(PromotionPath, PromotionReply.Handler(promotion)).RequireRateLimiting(LeaderboardEndpoints.PromotionRateLimitPolicy);
        HealthEndpoints.Map(app, store, () => draining);
        return app;
    }

    private ValueTask OnRateLimitedAsync(OnRejectedContext rejected, CancellationToken cancellationToken)
    {
        var context = rejected.HttpContext;
        var submission = HttpMethods.IsPost(context.Request.Method);
        var retryAfter = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var wait)
            ? wait
            : submission ? options.SubmissionWindow : options.QueryWindow;
        context.Response.Headers.RetryAfter = RefusalLog.Seconds(retryAfter);
        refusalLog?.Refused(context, StatusCodes.Status429TooManyRequests, submission ? "too many submissions" : "too many queries");
        if (submission)
        {
            ServerMetrics.Submission("refused", "rate limit");
        }

        return ValueTask.CompletedTask;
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

    private static IPAddress ParseHost(string host) =>
        string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase) ? IPAddress.Loopback
        : IPAddress.TryParse(host, out var address) ? address
        : throw new ArgumentException($"Host must be an IP address or \"localhost\": \"{host}\"", nameof(host));

    [LoggerMessage(Level = LogLevel.Information, Message = "Draining: /readyz answers 503; new connections are refused in {Seconds} s")]
    private static partial void LogDraining(ILogger logger, double seconds);

    [LoggerMessage(Level = LogLevel.Information, Message = "Stopped: every request in flight was answered")]
    private static partial void LogStopped(ILogger logger);

    [LoggerMessage(Level = LogLevel.Information, Message = "Leaderboard server on {Address}, database {Database}, {Players} players")]
    private static partial void LogStarted(ILogger logger, Uri address, string database, int players);
}
