using Hangman.Server.Leaderboard;

namespace Hangman.Tests.Server;

/// <summary>
/// A store closed while submissions still wait in its queue, as a host that stops without draining closes it:
/// each is committed before the database is let go, and one that comes after is refused as closed.
/// </summary>
public sealed class StoreShutdownTests
{
    private const int Submissions = 400;

    [SkippableTheory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task AStoreClosedWithSubmissionsQueuedCommitsThemAllFirst(string kind)
    {
        await using var test = await TestStore.CreateAsync(kind);
        await using (await ScoreServer.StartAsync(test))
        {
            // Started once for the tables.
        }

        var store = test.Factory()?.Invoke() ?? SqliteScoreStore.Open(test.DatabasePath);
        var board = new RankingBoard();
        using var log = new LogLines();
        await store.AttachAsync(board, log, CancellationToken.None);

        // In waves, so that the writers are amid their batches when the store is closed.
        var submitted = new List<Task>();
        for (var i = 0; i < Submissions; i++)
        {
            submitted.Add(store.SubmitAsync(new Submission($"Player{i}", i, ScoreServer.Pub($"dev-{i}"))));
            if (i % 50 == 49)
            {
                await Task.Yield();
            }
        }

        await store.DisposeAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(60));

        await Task.WhenAll(submitted).WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal(Submissions, board.Count);
        await Assert.ThrowsAsync<ObjectDisposedException>(() => store.SubmitAsync(new Submission("Late", 1, ScoreServer.Pub("dev-late"))));
        Assert.Empty(log.Lines);

        await using var server = await ScoreServer.StartAsync(test);
        Assert.Equal(Submissions + 1, (await server.RankingAsync()).Split(':').Length);
    }
}
