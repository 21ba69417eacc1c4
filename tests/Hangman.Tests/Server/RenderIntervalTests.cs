using Hangman.Server;
using Hangman.Server.Leaderboard;

namespace Hangman.Tests.Server;

/// <summary>
/// What the ranking refresh interval promises a player: without one, every query and every own rank shows the
/// board as it stands; with one, the replies and the own rank both come from the latest render, which the board
/// does not replace before the interval is over.
/// </summary>
public sealed class RenderIntervalTests
{
    [SkippableTheory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task WithoutAnIntervalTheOwnRankCountsEveryScoreTakenSinceTheLastQuery(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await ScoreServer.StartAsync(store, rankingRefresh: TimeSpan.Zero);
        await server.SubmitOkAsync("Ann", 100, "dev-a");
        Assert.Equal($"0:Ann=100={ScoreServer.Pub("dev-a")}", await server.RankingAsync());

        await server.SubmitOkAsync("Bob", 300, "dev-b");
        await server.SubmitOkAsync("Cid", 200, "dev-c");

        Assert.Equal($"0:Cid=200={ScoreServer.Pub("dev-c")}=2", await OwnAsync(server, "dev-c"));
        Assert.Equal($"0:Ann=100={ScoreServer.Pub("dev-a")}=3", await OwnAsync(server, "dev-a"));
    }

    [SkippableTheory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task WithAnIntervalTheRepliesAndTheOwnRankKeepTheLatestRenderUntilItIsOver(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await ScoreServer.StartAsync(store, rankingRefresh: TimeSpan.FromMinutes(10));
        await server.SubmitOkAsync("Ann", 100, "dev-a");
        var first = $"0:Ann=100={ScoreServer.Pub("dev-a")}";
        Assert.Equal(first, await server.RankingAsync());

        await server.SubmitOkAsync("Bob", 300, "dev-b");

        Assert.Equal(first, await server.RankingAsync());
        Assert.Equal(first, await server.TopListAsync());
        Assert.Equal(first + "=1", await OwnAsync(server, "dev-a"));
    }

    /// <summary>Disposing stops the refresh at once: a change after it is never rendered, and disposing again does nothing.</summary>
    [Fact]
    public async Task ADisposedPublisherRendersNoMore()
    {
        var board = new RankingBoard();
        board.Apply([new StoredScore(ScoreServer.Pub("dev-a"), "Ann", 100, 1, 1)]);
        using var log = new LogLines();
        var publisher = new RankingPublisher(board, TimeSpan.FromMilliseconds(20));
        publisher.Start(log);
        Assert.Equal(board.Changes, (await publisher.CurrentAsync(CancellationToken.None)).Changes);

        await publisher.DisposeAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(10));
        var last = (await publisher.CurrentAsync(CancellationToken.None)).Changes;
        board.Apply([new StoredScore(ScoreServer.Pub("dev-b"), "Bob", 300, 2, 2)]);
        await Task.Delay(TimeSpan.FromMilliseconds(300));

        Assert.Equal(last, (await publisher.CurrentAsync(CancellationToken.None)).Changes);
        await publisher.DisposeAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Empty(log.Lines);
    }

    private static Task<string> OwnAsync(ScoreServer server, string id) =>
        server.Client.GetStringAsync(LeaderboardServer.LeaderboardPath + "?action=3&online=1&ID=" + Uri.EscapeDataString(id));
}
