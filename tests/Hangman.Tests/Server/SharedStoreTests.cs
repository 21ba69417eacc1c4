/*
 * Runs two or three servers on one PostgreSQL store and checks that they give the same ranking.
 * Scores go in through one or several servers, and each reply is compared as exact text, so order,
 * names and scores all count. A score taken by one server may reach another with a delay, so the
 * tests with several writers query through EventuallyAsync.
 */
namespace Hangman.Tests.Server;

/// <summary>Several servers over one PostgreSQL database: one ranking, whichever server took a score.</summary>
public sealed class SharedStoreTests
{
    /// <summary>
    /// The longest that one EventuallyAsync call goes on asking before it gives up.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    [SkippableFact]
    public async Task EveryServerShowsTheSameRankingWhicheverTookTheScores()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Postgres);
        await using var a = await ScoreServer.StartAsync(store);
        await using var b = await ScoreServer.StartAsync(store);
        await using var c = await ScoreServer.StartAsync(store, rankingRefresh: TimeSpan.FromMilliseconds(100));

        // Awaited one by one, because the order of arrival decides the tie at 120 between the
        // first and third player.
        await a.SubmitOkAsync("Ann", 120, "dev-a");
        await b.SubmitOkAsync("Bob", 300, "dev-b");
        await c.SubmitOkAsync("Cid", 120, "dev-c");

        // Ann's 120 came first although another server took Cid's; Ann's lower score on b changes only her name.
        await b.SubmitOkAsync("Anna", 90, "dev-a");
        var expected = $"0:Bob=300={ScoreServer.Pub("dev-b")}:Anna=120={ScoreServer.Pub("dev-a")}:Cid=120={ScoreServer.Pub("dev-c")}";
        foreach (var server in new[] { a, b, c })
        {
            Assert.Equal(expected, await EventuallyAsync(server.RankingAsync, expected));
            Assert.Equal(expected, await EventuallyAsync(server.TopListAsync, expected));
        }
    }

    [SkippableFact]
    public async Task ConcurrentBestScoresOnTwoServersKeepOneRowEach()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Postgres);
        await using var a = await ScoreServer.StartAsync(store);
        await using var b = await ScoreServer.StartAsync(store);

        // The same twenty players send ten scores each to both servers at once, in no particular order.
        await Task.WhenAll(Enumerable.Range(0, 20).SelectMany(p => Enumerable.Range(1, 10).Select(round =>
            (round % 2 == 0 ? a : b).SubmitOkAsync($"Pl{p}", (p * 100) + round, $"dev-{p:D2}"))));

        // Player p sends p*100+1 to p*100+10, so the best is p*100+10 and no two players overlap:
        // player 19 leads with 1910 and player 0 ends with 10. Round 10 goes to a, so b has to
        // learn every best score from the database.
        var expected = "0" + string.Concat(Enumerable.Range(0, 20).Reverse().Select(p => $":Pl{p}={(p * 100) + 10}={ScoreServer.Pub($"dev-{p:D2}")}"));
        Assert.Equal(expected, await EventuallyAsync(a.RankingAsync, expected));
        Assert.Equal(expected, await EventuallyAsync(b.RankingAsync, expected));
    }

    [SkippableFact]
    public async Task AServerStartedLaterLoadsTheWholeRanking()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Postgres);
        await using var first = await ScoreServer.StartAsync(store);
        // The scores 0 to 49 are all different, so the ranking does not depend on which submission
        // arrives first.
        await Task.WhenAll(Enumerable.Range(0, 50).Select(i => first.SubmitOkAsync($"Pl{i}", i, $"dev-{i:D2}")));

        await using var later = await ScoreServer.StartAsync(store);

        // No retry here: every score was acknowledged before this server started, so its first
        // answer must be complete.
        Assert.Equal(await first.RankingAsync(), await later.RankingAsync());
        // Splitting at the colons gives the leading "0" and 50 players, 51 parts.
        Assert.Equal(51, (await later.RankingAsync()).Split(':').Length);
    }

    private static async Task<string> EventuallyAsync(Func<Task<string>> query, string expected)
    {
        var deadline = DateTime.UtcNow + Bound;
        while (true)
        {
            var reply = await query();
            // After the deadline the last reply is returned as it is, so the caller's assertion
            // shows how it differs.
            if (reply == expected || DateTime.UtcNow > deadline)
            {
                return reply;
            }

            await Task.Delay(20);
        }
    }
}
