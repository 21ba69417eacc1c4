namespace Hangman.Tests.Server;

public sealed class ServerLifetimeTests
{
    /// <summary>A host may dispose the server from more than one place (the desktop does on its way out).</summary>
    [SkippableTheory]
    [InlineData(TestStore.Sqlite, 0)]
    [InlineData(TestStore.Sqlite, 50)]
    [InlineData(TestStore.Postgres, 0)]
    [InlineData(TestStore.Postgres, 50)]
    public async Task DisposingTwiceIsHarmless(string kind, int refreshMilliseconds)
    {
        await using var store = await TestStore.CreateAsync(kind);
        var server = await ScoreServer.StartAsync(store, rankingRefresh: TimeSpan.FromMilliseconds(refreshMilliseconds));
        await server.SubmitOkAsync("Ann", 5, "dev-a");

        // With a refresh interval the reply may lag by that much.
        var reply = await server.RankingAsync();
        for (var tries = 0; reply != "0:Ann=5=" + ScoreServer.Pub("dev-a") && tries < 250; tries++)
        {
            await Task.Delay(20);
            reply = await server.RankingAsync();
        }

        Assert.Equal("0:Ann=5=" + ScoreServer.Pub("dev-a"), reply);

        await server.Server.DisposeAsync();
        await server.DisposeAsync();
    }
}
