using Hangman.Server;
using Hangman.Server.Promotion;

namespace Hangman.Tests.Server;

/// <summary>A real server on loopback over a fresh database in its own temporary folder, with a client.</summary>
public sealed class ScoreServer : IAsyncDisposable
{
    private readonly bool ownsFolder;

    private ScoreServer(LeaderboardServer server, string folder, bool ownsFolder = true)
    {
        Server = server;
        Folder = folder;
        this.ownsFolder = ownsFolder;
        Client = new HttpClient { BaseAddress = server.BaseAddress };
    }

    public LeaderboardServer Server { get; }

    public string Folder { get; }

    public string DatabasePath => Path.Combine(Folder, "scores.db");

    public HttpClient Client { get; }

    /// <summary>Starts a server; by default without its rate limits and connection cap (a test sends in bursts from one address).</summary>
    public static async Task<ScoreServer> StartAsync(int submissionLimit = 0, PromotionOptions? promotion = null, string? folder = null,
        int queryLimit = 0, int connectionsPerAddress = 0)
    {
        folder ??= Directory.CreateTempSubdirectory("hangman-server-").FullName;
        var server = await LeaderboardServer.StartAsync(new ServerOptions
        {
            DatabasePath = Path.Combine(folder, "scores.db"),
            SubmissionLimit = submissionLimit,
            QueryLimit = queryLimit,
            RankingLimit = queryLimit,
            PromotionLimit = queryLimit,
            ConnectionsPerAddress = connectionsPerAddress,
            Promotion = promotion ?? new PromotionOptions(),
        });
        return new ScoreServer(server, folder);
    }

    /// <summary>A server over <paramref name="store"/>, which outlives it: several may share one PostgreSQL store. No query limit or connection cap.</summary>
    public static async Task<ScoreServer> StartAsync(
        TestStore store, int submissionLimit = 0, IReadOnlyList<string>? trustedProxies = null, TimeSpan? rankingRefresh = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        var server = await LeaderboardServer.StartAsync(new ServerOptions
        {
            DatabasePath = store.DatabasePath,
            StoreFactory = store.Factory(),
            SubmissionLimit = submissionLimit,
            QueryLimit = 0,
            RankingLimit = 0,
            PromotionLimit = 0,
            ConnectionsPerAddress = 0,
            TrustedProxies = trustedProxies ?? [],
            RankingRefresh = rankingRefresh ?? TimeSpan.Zero,
        });
        return new ScoreServer(server, store.Folder, ownsFolder: false);
    }

    /// <summary>Posts the five fields in the order the game sends them.</summary>
    public Task<HttpResponseMessage> SubmitAsync(string name, int score, string id) =>
        Client.PostAsync(LeaderboardServer.LeaderboardPath, new FormUrlEncodedContent(
        [
            new("action", "0"),
            new("online", "1"),
            new("playername", name),
            new("score", score.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            new("ID", id),
        ]));

    public async Task SubmitOkAsync(string name, int score, string id)
    {
        using var response = await SubmitAsync(name, score, id);
        response.EnsureSuccessStatusCode();
    }

    /// <summary>What the replies show for a device identifier.</summary>
    public static string Pub(string id) => PublicId.Of(id);

    public Task<string> TopListAsync() => Client.GetStringAsync(LeaderboardServer.LeaderboardPath + "?action=1&online=1");

    public Task<string> RankingAsync() => Client.GetStringAsync(LeaderboardServer.LeaderboardPath + "?action=2&online=1");

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Server.DisposeAsync();
        if (ownsFolder)
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}
