using Hangman.Engine.Platform;
using Hangman.Leaderboard;
using Hangman.Server;
using Hangman.Server.Promotion;
using Hangman.State;
using Microsoft.Data.Sqlite;

namespace Hangman.Desktop;

/// <summary>
/// The maker's server run inside the game when the build names none, so a fresh checkout has a working
/// leaderboard and promotion: loopback only, a free port, the database in the game's data folder.
/// </summary>
internal sealed class EmbeddedServer : IDisposable
{
    public const string DatabaseFileName = "leaderboard.db";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly LeaderboardServer? server;
    private readonly ILog? log;
    private readonly Lock gate = new();
    private Task? serving;
    private bool disposed;

    private EmbeddedServer(LeaderboardServer? server, ILog? log = null)
    {
        this.server = server;
        this.log = log;
    }

    /// <summary>The address the game talks to, or null when no server runs here.</summary>
    public Uri? BaseAddress => server?.BaseAddress;

    /// <summary>
    /// Call once at start-up, before the first scene is built. Does nothing when the build names a server.
    /// Opens the database and takes the address; requests wait until <see cref="Serve"/>. A server that cannot
    /// start is logged and the game goes on; its leaderboard then shows its failure paths. It promotes nothing
    /// unless given a <paramref name="promotion"/> (the capture tour's).
    /// </summary>
    public static EmbeddedServer OpenIfNeeded(string dataFolder, ILog log, PromotionOptions? promotion = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        if (BuildSettings.ServerAddress.Length > 0)
        {
            return new EmbeddedServer(null);
        }

        var database = Path.Combine(dataFolder, DatabaseFileName);
        LeaderboardServer opened;
        var reset = false;
        try
        {
            try
            {
                opened = Open(database, promotion);
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SqliteNotADatabase or SqliteCorrupt)
            {
                // The scores cannot be read, but the file is kept for whoever wants to look at it.
                var aside = DamagedDatabase.MoveAside(database);
                log.Log($"The local leaderboard database {database} is damaged ({e.Message}); moved to {aside} and a new one made");
                opened = Open(database, promotion);
                reset = true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or SqliteException)
        {
            log.Log(CannotStart(e));
            return new EmbeddedServer(null);
        }

        LeaderboardEndpoint.SetEmbedded(opened.BaseAddress.ToString());
        if (reset)
        {
            LeaderboardEndpoint.MarkEmbeddedReset();
        }

        log.Log($"Local leaderboard server on {opened.BaseAddress}, database {database}");
        return new EmbeddedServer(opened, log);
    }

    /// <summary>
    /// Starts answering, in the background; requests made before then wait for it. A host calls this once its
    /// first frame is drawn, so that the web host's start does not compete with the window's. Once only.
    /// </summary>
    public void Serve()
    {
        lock (gate)
        {
            if (server is not null && log is not null && serving is null && !disposed)
            {
                serving = ReportFailureAsync(server.Serve(), log);
            }
        }
    }

    private static async Task ReportFailureAsync(Task started, ILog log)
    {
        await started.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        if (started.Exception?.InnerException is { } e)
        {
            log.Log(CannotStart(e));
        }
    }

    private static LeaderboardServer Open(string database, PromotionOptions? promotion) =>
        LeaderboardServer.Open(new ServerOptions { Host = "127.0.0.1", Port = 0, DatabasePath = database, Promotion = promotion ?? new PromotionOptions() });

    private static string CannotStart(Exception e) => $"The local leaderboard server could not start ({e.Message}); the leaderboard stays offline.";

    /// <summary>Stops the server; a <see cref="Serve"/> that comes after (from a worker) does nothing.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
        }

        server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
