using Hangman.Engine;
using Hangman.Server;

namespace Hangman.Desktop;

/// <summary>
/// The maker's server run inside the game when the build names none, so a fresh checkout has a working
/// leaderboard and promotion: loopback only, a free port, the database in the game's data folder.
/// </summary>
internal sealed class EmbeddedServer : IDisposable
{
    public const string DatabaseFileName = "leaderboard.db";

    private readonly LeaderboardServer? server;

    private EmbeddedServer(LeaderboardServer? server) => this.server = server;

    /// <summary>The address the game talks to, or null when no server runs here.</summary>
    public Uri? BaseAddress => server?.BaseAddress;

    /// <summary>
    /// Call once at start-up, before the first scene is built. Does nothing when the build names a server.
    /// A server that cannot start is logged and the game goes on; its leaderboard then shows its failure paths.
    /// </summary>
    public static EmbeddedServer StartIfNeeded(string dataFolder, ILog log)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        if (BuildSettings.ServerAddress.Length > 0)
        {
            return new EmbeddedServer(null);
        }

        var database = Path.Combine(dataFolder, DatabaseFileName);
        LeaderboardServer started;
        try
        {
            started = LeaderboardServer.StartAsync(new ServerOptions { Host = "127.0.0.1", Port = 0, DatabasePath = database })
                .GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or Microsoft.Data.Sqlite.SqliteException)
        {
            log.Log($"The local leaderboard server could not start ({e.Message}); the leaderboard stays offline.");
            return new EmbeddedServer(null);
        }

        LeaderboardEndpoint.SetEmbedded(started.BaseAddress.ToString());
        log.Log($"Local leaderboard server on {started.BaseAddress}, database {database}");
        return new EmbeddedServer(started);
    }

    public void Dispose() => server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
