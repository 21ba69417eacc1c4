/*
 * Checks the leaderboard script's replies against exact text: a "0", then ":name=score=identifier"
 * for each player, best first. Tests that depend on storage run once for each kind of TestStore:
 * they create a store, start a server on it, submit scores and read the top list or the ranking.
 * The store is declared before the server and so is disposed after it. The test of malformed
 * queries needs no stored rows and uses a server started without a given store.
 */
using Hangman.Server;
using static Hangman.Tests.Server.ScoreServer;

namespace Hangman.Tests.Server;

public sealed class LeaderboardScriptTests
{
    /// <summary>
    /// Skippable, so that a store kind can be reported as skipped instead of failed.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task EmptyBoardRepliesExactlyZero(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await ScoreServer.StartAsync(store);

        // Compared whole, so a trailing colon or line break after the "0" fails too.
        Assert.Equal("0", await server.TopListAsync());
        Assert.Equal("0", await server.RankingAsync());
    }

    [SkippableTheory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task RanksBestFirstAndEqualScoresInTheOrderReached(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await ScoreServer.StartAsync(store);
        await server.SubmitOkAsync("Ann", 120, "dev-a");
        await server.SubmitOkAsync("Bob", 300, "dev-b");
        await server.SubmitOkAsync("Cid", 120, "dev-c");
        await server.SubmitOkAsync("Dee", 5, "dev-d");
        // Equalling an existing best does not move Ann behind Cid.
        await server.SubmitOkAsync("Ann", 120, "dev-a");

        // Bob leads with 300; Ann and Cid tie at 120 and Ann reached it first; Dee's 5 comes last.
        // Four players are fewer than the top list's thirty, so both replies must be the same
        // text.
        var expected = $"0:Bob=300={Pub("dev-b")}:Ann=120={Pub("dev-a")}:Cid=120={Pub("dev-c")}:Dee=5={Pub("dev-d")}";
        Assert.Equal(expected, await server.TopListAsync());
        Assert.Equal(expected, await server.RankingAsync());
    }

    [SkippableTheory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task SameIdentifierKeepsOneRowWithBestScoreAndLatestName(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await ScoreServer.StartAsync(store);
        await server.SubmitOkAsync("Ann", 100, "dev-a");
        await server.SubmitOkAsync("Cid", 100, "dev-c");
        // A lower score under the same identifier: the name becomes Anna, while the 100 and its
        // place ahead of Cid's equal 100 stay.
        await server.SubmitOkAsync("Anna", 40, "dev-a");

        Assert.Equal($"0:Anna=100={Pub("dev-a")}:Cid=100={Pub("dev-c")}", await server.RankingAsync());

        // A new best counts as reached now: it ranks after an equal score reached earlier.
        await server.SubmitOkAsync("Cid", 150, "dev-c");
        await server.SubmitOkAsync("Annie", 150, "dev-a");
        // At 100 dev-a stood first; at 150 it stands second, because Cid got there one submission
        // earlier.
        Assert.Equal($"0:Cid=150={Pub("dev-c")}:Annie=150={Pub("dev-a")}", await server.RankingAsync());
    }

    [SkippableTheory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task TopListStopsAtThirtyWhileRankingHoldsEveryone(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await ScoreServer.StartAsync(store);
        // Scores rise from 10 to 350 in the order of submission, so a reply in order of arrival
        // would be exactly the wrong way round.
        for (var i = 1; i <= 35; i++)
        {
            await server.SubmitOkAsync($"Pl{i}", i * 10, $"dev-{i}");
        }

        // Splitting leaves the leading "0" at index 0, so a player's index is their rank: 30
        // players make 31 parts, 35 make 36.
        var top = (await server.TopListAsync()).Split(':');
        var ranking = (await server.RankingAsync()).Split(':');

        Assert.Equal(31, top.Length);
        Assert.Equal(36, ranking.Length);
        Assert.Equal("Pl35=350=" + Pub("dev-35"), top[1]);
        // The thirtieth of 35 is Pl6: 35 - 29 = 6, with 6 * 10 = 60 points.
        Assert.Equal("Pl6=60=" + Pub("dev-6"), top[30]);
        Assert.Equal(top, ranking[..31]);
        Assert.Equal("Pl1=10=" + Pub("dev-1"), ranking[35]);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task RankingLongerThanOneWriteArrivesWhole(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await ScoreServer.StartAsync(store);
        var pad = new string('i', 24);
        // The submissions run concurrently and may arrive in any order. The scores 0 to 799 are
        // all different, so the ranking does not depend on that order; with ties it would.
        await Task.WhenAll(Enumerable.Range(0, 800).Select(i => server.SubmitOkAsync($"{pad}{i:D3}", i, $"dev-{i:D3}")));

        var ranking = await server.RankingAsync();

        // Guards the test itself: with shorter names the reply could shrink below 32,768
        // characters and no longer exercise a long one.
        Assert.True(ranking.Length > 32 * 1024);
        // Comparing the parts in full finds a piece lost, doubled or swapped anywhere in the
        // reply, which a check of its length could miss.
        Assert.Equal(
            ["0", .. Enumerable.Range(0, 800).Reverse().Select(i => $"{pad}{i:D3}={i}={Pub($"dev-{i:D3}")}")],
            ranking.Split(':'));
    }

    [SkippableTheory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task ScoresSurviveARestartOnTheSameDatabase(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        // The inner block disposes the first server before the second starts, so Ann's row can
        // reach the second only through the store.
        await using (var first = await ScoreServer.StartAsync(store))
        {
            await first.SubmitOkAsync("Ann", 70, "dev-a");
        }

        await using var second = await ScoreServer.StartAsync(store);
        await second.SubmitOkAsync("Bob", 90, "dev-b");

        Assert.Equal($"0:Bob=90={Pub("dev-b")}:Ann=70={Pub("dev-a")}", await second.RankingAsync());
    }

    /// <summary>
    /// The cases leave out, repeat or alter a parameter. In the last, %20 decodes to a space, so
    /// the value is " 1" and must not be trimmed into a valid 1.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("?action=1")]
    [InlineData("?online=1")]
    [InlineData("?action=0&online=1")]
    [InlineData("?action=3&online=1")]
    [InlineData("?action=1&online=2")]
    [InlineData("?action=1&action=2&online=1")]
    [InlineData("?action=%201&online=1")]
    public async Task MalformedQueriesAreRefused(string query)
    {
        await using var server = await ScoreServer.StartAsync();

        using var response = await server.Client.GetAsync(LeaderboardServer.LeaderboardPath + query);

        Assert.Equal(System.Net.HttpStatusCode.BadRequest, response.StatusCode);
    }
}
