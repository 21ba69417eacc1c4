/*
 * Checks the query that returns one device's record, sent over HTTP to a score server started for
 * each test. Scores go in through SubmitOkAsync, OwnAsync then asks for one identifier, and the
 * reply is compared with what the full ranking or the top list shows for the same player. A known
 * device yields "0:", its ranking row and "=rank"; an unknown one yields "0" alone. The tests also
 * fix which form of an identifier counts: the private one finds the row, the published one does
 * not.
 */
using System.Net;
using System.Text;
using Hangman.Server;

namespace Hangman.Tests.Server;

/// <summary>The query for one device's own record, on both stores: its rank is its place in the whole ranking.</summary>
public sealed class OwnRankQueryTests
{
    [SkippableTheory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task EveryPlayersOwnRecordCarriesItsPlaceInTheWholeRanking(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await ScoreServer.StartAsync(store);
        // The fixed seed repeats the same scores on each run. Sixty players draw from the twelve
        // values 0 to 1100, so ties are certain, and the first twenty players submit a second
        // time.
        var random = new Random(5);
        var players = Enumerable.Range(0, 60).Select(i => $"dev-{i:D2}").ToArray();
        foreach (var id in players.Concat(players.Take(20)))
        {
            // Equal scores are common, and a later lower score keeps the best.
            await server.SubmitOkAsync("Player " + id[4..], random.Next(0, 12) * 100, id);
        }

        // The first field is the status "0". Skipping it puts the leader at index 0, so index plus
        // one is the rank.
        var ranking = (await server.RankingAsync()).Split(':').Skip(1).ToArray();
        foreach (var id in players)
        {
            using var response = await OwnAsync(server, Uri.EscapeDataString(id));
            var body = await response.Content.ReadAsStringAsync();
            // The "=" ties the match to the whole last field of a row. A missing player gives -1
            // and so rank 0, and the index below then throws, which fails the test.
            var rank = Array.FindIndex(ranking, r => r.EndsWith("=" + ScoreServer.Pub(id), StringComparison.Ordinal)) + 1;

            // A row at index 4 must come back unchanged with "=5" behind it, ties included.
            Assert.Equal($"0:{ranking[rank - 1]}={rank}", body);
            Assert.True(Encoding.UTF8.GetByteCount(body) < 200);
            Assert.True(response.Headers.CacheControl is { Private: true, NoStore: true }, $"Cache-Control: {response.Headers.CacheControl}");
        }
    }

    [Fact]
    public async Task ADeviceWithNoRowGetsZeroAndItsNextScoreIsRankedAtOnce()
    {
        await using var server = await ScoreServer.StartAsync();
        await server.SubmitOkAsync("Ann", 300, "dev-a");

        using (var none = await OwnAsync(server, "dev-new"))
        {
            Assert.Equal(HttpStatusCode.OK, none.StatusCode);
            Assert.Equal("0", await none.Content.ReadAsStringAsync());
        }

        await server.SubmitOkAsync("Newcomer", 500, "dev-new");
        using var ranked = await OwnAsync(server, "dev-new");
        Assert.Equal($"0:Newcomer=500={ScoreServer.Pub("dev-new")}=1", await ranked.Content.ReadAsStringAsync());

        // The public form is no identifier: asking with it finds nothing.
        using var byPublic = await OwnAsync(server, ScoreServer.Pub("dev-new"));
        Assert.Equal("0", await byPublic.Content.ReadAsStringAsync());
    }

    /// <summary>Knowing a row's public form, as every reply shows it, gives no hold on the row.</summary>
    [SkippableTheory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task SubmittingWithAPublishedIdentifierMakesANewRowAndLeavesTheOwnersAlone(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await ScoreServer.StartAsync(store);
        await server.SubmitOkAsync("Alice", 5000, "alice-device");
        // Alice's is the only row, so the text after the last "=" is her public form.
        var published = (await server.TopListAsync()).Split('=')[^1];

        await server.SubmitOkAsync("Hacked", 0, published);

        // The submitted public form counts as one more device identifier and gets a public form of
        // its own, while Alice keeps her score and her place.
        Assert.Equal($"0:Alice=5000={published}:Hacked=0={ScoreServer.Pub(published)}", await server.RankingAsync());
        Assert.DoesNotContain("alice-device", await server.RankingAsync(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The identifier is appended as it stands, so a caller whose identifier holds reserved
    /// characters must escape it first.
    /// </summary>
    private static Task<HttpResponseMessage> OwnAsync(ScoreServer server, string escapedId) =>
        server.Client.GetAsync(LeaderboardServer.LeaderboardPath + "?action=3&online=1&ID=" + escapedId);
}
