/*
 * Checks the player's own-rank reply at two levels: OwnRankReply fed whole bodies directly, and
 * the leaderboard screen run against a score server or a scripted one. The screen tests point
 * LeaderboardEndpoint at a local address first and then call Show, which waits for the top rows
 * and then for the player's record. The endpoint and game info are static, so they are reset
 * before and after a test case. The player is placed below the thirty listed rows, so the rank
 * shown has to come from a second query.
 */
using System.Globalization;
using Hangman.Tests.Server;

namespace Hangman.Tests.Leaderboard;

/// <summary>
/// The screen asks for the player's own record, and asks for the whole ranking as before when the answer is not
/// an own-rank reply: the rank it shows is the same either way.
/// </summary>
[Collection("Static state")]
public sealed class OwnRankTests : IDisposable
{
    private static readonly string Me = PublicId.Of(BoardHost.Device);

    public OwnRankTests() => Reset();

    public void Dispose() => Reset();

    /// <summary>
    /// Columns are the body, whether it counts as an own-rank reply, and the rank found. A bare "0"
    /// is a valid reply with no record, hence true with null. The last body exceeds MaxLength by
    /// the two characters of its "0:" prefix.
    /// </summary>
    public static TheoryData<string, bool, int?> Replies => new()
    {
        { "0", true, null },
        { $"0:Mee=5={Me}=32", true, 32 },
        { $"0:Mee=5={BoardHost.Device}=32", true, 32 },
        { "0:Mee=5=someone-else=32", false, null },
        { $"0:Mee=5={Me}", false, null },
        { $"0:Mee=5={Me}=0", false, null },
        { $"0:Mee=5={Me}=+3", false, null },
        { $"0:Mee=5={Me}=3:Ann=4=x=4", false, null },
        { $"0:Ann=9=x:Mee=5={Me}", false, null },
        { "bad query", false, null },
        { "", false, null },
        { "0:" + new string('x', OwnRankReply.MaxLength), false, null },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void OnlyOneRecordOfThisDeviceWithARankIsAnOwnRankReply(string body, bool ownRank, int? rank)
    {
        var reply = new OwnRankReply(BoardHost.Device);
        // An empty body reaches neither Read nor Complete, like a transfer that delivered nothing;
        // a refused Read also skips Complete.
        if (body.Length > 0 && reply.Read(body))
        {
            reply.Complete();
        }

        Assert.Equal(ownRank, reply.IsOwnRank);
        Assert.Equal(rank, reply.Found?.Rank);
    }

    /// <summary>Straight to the real server, and through a script in front of it that refuses the new query as an older server does.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TheRealServerGivesTheSameRankByEitherQuery(bool olderServer)
    {
        await using var server = await ScoreServer.StartAsync();
        for (var i = 1; i <= 40; i++)
        {
            // 37 and 41 share no factor, so the forty scores are 10 to 400 without a tie: i=1
            // gives 370, i=2 gives 330. Mee's 95 has 31 scores above it (100 to 400) and so ranks
            // 32.
            await server.SubmitOkAsync("Pl" + i.ToString(CultureInfo.InvariantCulture), (i * 37 % 41) * 10, "dev-" + i.ToString(CultureInfo.InvariantCulture));
        }

        await server.SubmitOkAsync("Mee", 95, BoardHost.Device);
        // Skip drops the leading status field, so index plus one is the rank. A missing record
        // would give 0, which the check for more than 30 below catches.
        var expected = (await server.RankingAsync()).Split(':').Skip(1).ToList().FindIndex(r => r.EndsWith("=" + Me, StringComparison.Ordinal)) + 1;
        using var forward = new HttpClient { BaseAddress = server.Server.BaseAddress };
        await using var front = await StubScript.StartAsync(async r =>
            olderServer && r.Query["action"] == "3" ? "bad query" : await forward.GetStringAsync(r.Path + r.QueryString));
        LeaderboardEndpoint.SetEmbedded(front.BaseAddress.ToString());

        var screen = Show(out var host);

        Assert.Equal([expected.ToString(CultureInfo.InvariantCulture), "Mee", "95"], screen.textsRanked.Select(t => t.Content));
        Assert.True(expected > 30);
        Assert.Contains(front.Requests, r => r.Contains("action=3", StringComparison.Ordinal));
        Assert.Equal(olderServer, front.Requests.Any(r => r.Contains("action=2", StringComparison.Ordinal)));
        host.Dispose();
    }

    /// <summary>A script that answers every query with its ranking and the identifiers themselves, as the earlier scripts did.</summary>
    [Fact]
    public async Task AScriptThatEchoesIdentifiersStillShowsTheRank()
    {
        var ranking = "0" + string.Concat(Enumerable.Range(1, 31).Select(i => $":Pl{i}={1000 - i}=dev-{i}")) + $":Mee=5={BoardHost.Device}";
        await using var script = await StubScript.StartAsync(_ => ranking);
        LeaderboardEndpoint.SetEmbedded(script.BaseAddress.ToString());

        var screen = Show(out var host);

        Assert.Equal(["32", "Mee", "5"], screen.textsRanked.Select(t => t.Content));
        // One request for the top list, one for the own rank, and one for the whole ranking, since
        // 32 records are not an own-rank reply.
        Assert.Equal(3, script.Requests.Count);
        host.Dispose();
    }

    /// <summary>
    /// The caller disposes the host. The second wait is for match, which the screen sets separately
    /// from filling its thirty names.
    /// </summary>
    private static Classement Show(out Hangman.Engine.Headless.HeadlessHost host)
    {
        host = BoardHost.WithScreen();
        var screen = host.Screen();
        host.AwaitNetwork(() => screen.names.Count == 30);
        host.RunFor(3.5);
        host.AwaitNetwork(() => screen.match);
        host.RunFor(1.5);
        return screen;
    }

    private static void Reset()
    {
        GameInfo.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }
}
