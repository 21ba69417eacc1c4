using System.Net;
using System.Threading.RateLimiting;
using Hangman.Server.Leaderboard;
using Hangman.Server.Promotion;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;

namespace Hangman.Server;

/// <summary>
/// The maker's web server: the leaderboard script and the promotion script over one SQLite store.
/// Start it with <see cref="StartAsync"/>; disposing stops it and closes the database.
/// </summary>
public sealed partial class LeaderboardServer : IAsyncDisposable
{
    public const string LeaderboardPath = LeaderboardEndpoints.Path;
    public const string PromotionPath = "/pub/pub.php";

    /// <summary>Bodies beyond this size are refused; a submission needs a few hundred bytes.</summary>
    public const int MaxRequestBodyBytes = 4 * 1024;

    private readonly WebApplication app;
    private readonly ScoreStore store;

    private LeaderboardServer(WebApplication app, ScoreStore store, Uri baseAddress)
    {
        this.app = app;
        this.store = store;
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
        ArgumentNullException.ThrowIfNull(options);
        var address = ParseHost(options.Host);
        var promotion = PromotionReply.Build(options.Promotion);
        var store = ScoreStore.Open(options.DatabasePath);
        WebApplication? app = null;
        try
        {
            app = Build(options, address, store, promotion);
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
            var bound = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
            var baseAddress = new Uri(bound.EndsWith('/') ? bound : bound + "/");
            LogStarted(app.Logger, baseAddress, options.DatabasePath);
            return new LeaderboardServer(app, store, baseAddress);
        }
        catch
        {
            if (app is not null)
            {
                await app.DisposeAsync().ConfigureAwait(false);
            }

            await store.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        await store.DisposeAsync().ConfigureAwait(false);
    }

    private static WebApplication Build(ServerOptions options, IPAddress address, ScoreStore store, string promotion)
    {
        // The empty builder reads no configuration files or environment: an embedded server is configured by its host alone.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
            kestrel.Listen(address, options.Port);
        });
        ConfigureLogging(builder.Logging, options);
        builder.Services.AddRoutingCore();
        builder.Services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.AddPolicy(LeaderboardEndpoints.SubmitRateLimitPolicy, context => SubmissionPartition(context, options));
        });

        var app = builder.Build();
        app.UseRouting();
        app.UseRateLimiter();
        LeaderboardEndpoints.Map(app, store, app.Logger);
        app.MapGet(PromotionPath, PromotionReply.Handler(promotion));
        return app;
    }

    private static RateLimitPartition<string> SubmissionPartition(HttpContext context, ServerOptions options)
    {
        var client = context.Connection.RemoteIpAddress?.ToString() ?? "";
        return options.SubmissionLimit <= 0
            ? RateLimitPartition.GetNoLimiter(client)
            : RateLimitPartition.GetFixedWindowLimiter(client, _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = options.SubmissionLimit,
                Window = options.SubmissionWindow,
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

    [LoggerMessage(Level = LogLevel.Information, Message = "Leaderboard server on {Address}, database {Database}")]
    private static partial void LogStarted(ILogger logger, Uri address, string database);
}
