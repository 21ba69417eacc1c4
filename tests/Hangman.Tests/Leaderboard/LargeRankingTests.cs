/*
 * Drives the leaderboard screen with rankings of 25,000 and 40,000 records, and with a server that
 * stalls in mid-reply. Each test sets the endpoint before it builds the host, because the screen
 * sends its top-list query at once. It then alternates AwaitNetwork, which lets a reply land while
 * game time stands still, with RunFor, which carries the screen to its timed reads at 3.5 seconds
 * and 1.5 seconds later. The endpoint and the game state are static, so they are reset before and
 * after each test.
 */
using System.Globalization;
using System.Text;
using Hangman.Engine.Platform;
using Hangman.Tests.Reliability;
using Hangman.Tests.Scenes;
using Hangman.Tests.Server;

namespace Hangman.Tests.Leaderboard;

/// <summary>Rank replies far over a megabyte, through the real web client: the player's card shows the server's rank.</summary>
[Collection("Static state")]
public sealed class LargeRankingTests : IDisposable
{
    /// <summary>
    /// First line of the log entry for a failed query; the cause follows the line break.
    /// </summary>
    private const string Failed = "Quelque chose ne marche pas\n";

    public LargeRankingTests() => Reset();

    public void Dispose() => Reset();

    [Fact]
    public async Task ThePlayersRankAmongTwentyFiveThousandComesFromTheRealServer()
    {
        await using var server = await ScoreServer.StartAsync();
        const int players = 25_000;
        const int myRank = 24_990;
        // Up to 32 submissions are in flight at once and arrive in no fixed order. The expected
        // rank still holds, because it depends on the scores alone.
        await Parallel.ForEachAsync(Enumerable.Range(1, players), new ParallelOptions { MaxDegreeOfParallelism = 32 }, async (i, _) =>
        {
            var me = i == myRank;
            await server.SubmitOkAsync(me ? "Far Down" : Name(i), Score(i), me ? BoardHost.Device : Id(i));
        });
        Assert.True((await server.RankingAsync()).Length > 1 << 20, "the ranking fits the old 1 MiB cap");
        LeaderboardEndpoint.SetEmbedded(server.Server.BaseAddress.ToString());
        GameInfo.SetLangue("English");
        // Differs from the server's score of 975,010, so the card can't pass by showing the local
        // best.
        GameInfo.SetHighscore(12);
        using var host = BoardHost.WithScreen();
        var screen = host.Screen();

        host.AwaitNetwork(() => screen.names.Count == LeaderboardReply.TopListLength);
        // Reaches the timed read of the top list. The player isn't among its names, so the screen
        // goes on to ask for the rank.
        host.RunFor(3.5);
        host.AwaitNetwork(() => screen.match, maxRealSeconds: 60);
        host.RunFor(1.5);

        Assert.Equal(Name(1), screen.Textnames[0].Content);
        Assert.Equal("Rank 24990", host.TextOf("PlayerRank"));
        Assert.Equal(["24990", "Far Down", Score(myRank).ToString(CultureInfo.InvariantCulture)], screen.textsRanked.Select(t => t.Content));
        Assert.True(host.Drawn(LeaderboardView.RankFieldName));
        Assert.Equal(Score(myRank).ToString(CultureInfo.InvariantCulture), host.TextOf("PlayerHighscore"));
        Assert.Empty(host.Log.Lines);
    }

    /// <summary>The encoding the server packs the reply in; "identity" stands for a server that ignores the request.</summary>
    [Theory]
    [InlineData("identity")]
    [InlineData("gzip")]
    [InlineData("br")]
    public async Task CompressedAndPlainRepliesGiveTheSameRank(string encoding)
    {
        // Builds the reply format by hand: a leading "0", then ":name=score=id" for each record,
        // with this device's identifier at record 39,000.
        var body = new StringBuilder("0");
        for (var i = 1; i <= 40_000; i++)
        {
            body.Append(CultureInfo.InvariantCulture, $":{Name(i)}={Score(i)}={(i == 39_000 ? BoardHost.Device : Id(i))}");
        }

        var raw = Encoding.UTF8.GetBytes(body.ToString());
        await using var script = await CompressingScript.StartAsync(encoding, raw);
        LeaderboardEndpoint.SetEmbedded(script.BaseAddress.ToString());
        using var host = BoardHost.WithScreen();
        var screen = host.Screen();

        host.AwaitNetwork(() => screen.names.Count == LeaderboardReply.TopListLength);
        host.RunFor(3.5);
        host.AwaitNetwork(() => screen.match);
        host.RunFor(1.5);

        Assert.Equal(["39000", Name(39_000), Score(39_000).ToString(CultureInfo.InvariantCulture)], screen.textsRanked.Select(t => t.Content));
        // The client offers both encodings on each request, whichever one the script then uses.
        Assert.All(script.AcceptEncodings, header => Assert.Equal(["gzip", "br"], header.Split(',', StringSplitOptions.TrimEntries)));
        // The top list, the own-rank query (a script that answers every query with the ranking: given up at once), the ranking.
        Assert.Equal(3, script.AcceptEncodings.Count);
        // Three replies sent plain may take up to three times the body. Compressed, the total must
        // stay below the size of a single body.
        Assert.True(encoding == "identity" ? script.WireBytes <= 3L * raw.Length : script.WireBytes < raw.Length, $"{script.WireBytes} bytes on the wire");
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void AReplyThatStallsIsGivenUpAfterTheIdleTimeAndTheCardFallsBackToTheLocalBest()
    {
        using var server = new FaultServer(Fault.StallMidBody);
        // A one-second idle limit keeps the test short, as each of the three queries has to run
        // into it.
        using var web = new HttpWebClient(new WebClientSettings { IdleTimeout = TimeSpan.FromSeconds(1) });
        LeaderboardEndpoint.SetEmbedded(server.Address);
        GameInfo.SetHighscore(1234);
        using var host = BoardHost.WithScreen(web);
        var screen = host.Screen();

        // Two log lines are expected for three queries: the own-rank query is given up without a
        // line of its own, and the ranking query that follows it writes the second.
        host.AwaitNetwork(() => host.Log.Lines.Count == 1);
        host.RunFor(3.5);
        host.AwaitNetwork(() => host.Log.Lines.Count == 2);
        host.RunFor(1.5);

        Assert.Equal([Failed + "Request idle timeout: no byte from the server for 1 s (top-list query)", Failed + "Request idle timeout: no byte from the server for 1 s (rank query)"], host.Log.Lines);
        Assert.Empty(screen.names);
        Assert.All(screen.Textnames, t => Assert.Equal("", t.Content));
        Assert.Equal("1234", host.TextOf("PlayerHighscore"));
        Assert.Null(host.World.Find(LeaderboardView.RankFieldName));
        // The top list, the own-rank query, then the ranking it falls back to: each given up.
        Assert.Equal(3, server.Connections);
        // Giving up must also close the connection, so the server has to see all three clients
        // leave.
        host.AwaitNetwork(() => server.ClientsGone == 3, maxRealSeconds: 5);
    }

    private static string Name(int i) => "Player " + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Falls by one for each player, so player i has rank i: player 1 gets 999,999 and player
    /// 24,990 gets 975,010.
    /// </summary>
    private static int Score(int i) => 1_000_000 - i;

    // Shaped like the platform's device identifiers.
    private static string Id(int i) => string.Create(CultureInfo.InvariantCulture, $"{i:x8}-0f3c-4a1b-9d2e-{i * 7919:x12}");

    private static void Reset()
    {
        GameInfo.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }
}
