/*
 * Checks that the leaderboard screen revalidates replies it already holds, by visiting the board
 * three times within one host: a first load, a repeat with nothing changed, and a repeat after a
 * new score. RecordingWeb notes the tag sent with each streamed request, so tags and status codes
 * can be compared with what the labels show. One test talks to the score server directly and
 * covers the top list; the other goes through OlderServer, which forces the fallback to the whole
 * ranking. Visits must share a host and web client, as Revisit and Rank reload the scene rather
 * than start again.
 */
using System.Globalization;
using Hangman.Engine.Headless;
using Hangman.Engine.Platform;
using Hangman.Tests.Server;
using Microsoft.AspNetCore.Http;

namespace Hangman.Tests.Leaderboard;

/// <summary>
/// The next visit of the leaderboard asks the real server with the tag of the reply it holds: a 304 shows the same
/// rows again, and a change on the server sends a new reply and a new tag.
/// </summary>
[Collection("Static state")]
public sealed class RevalidationTests : IDisposable
{
    public RevalidationTests() => Reset();

    public void Dispose() => Reset();

    [Fact]
    public async Task TheSecondVisitGetsNotModifiedAndTheSameRowsAndASubmissionChangesTheTag()
    {
        await using var server = await ScoreServer.StartAsync();
        for (var i = 1; i <= 5; i++)
        {
            // Scores rise with i, so the board lists them in reverse: Pl5 with 50 first, Pl1 with
            // 10 last.
            await server.SubmitOkAsync("Pl" + i.ToString(CultureInfo.InvariantCulture), i * 10, "dev-" + i.ToString(CultureInfo.InvariantCulture));
        }

        LeaderboardEndpoint.SetEmbedded(server.Server.BaseAddress.ToString());
        using var http = new HttpWebClient();
        var web = new RecordingWeb(http);
        using var host = BoardHost.WithScreen(web);

        var first = Visit(host, 5);
        var second = Revisit(host, 5);
        // Submitting between the second and third visits makes the held tag stale, so the third
        // request must bring a full reply with six rows.
        await server.SubmitOkAsync("Newcomer", 999, "dev-new");
        var third = Revisit(host, 6);

        // Action 1 is the top list, requested once per visit.
        var tops = web.Of("1");
        Assert.Equal(3, tops.Count);
        var tag = tops[0].Request.ETag;
        Assert.True(EntityTag.IsValid(tag), tag);
        Assert.Equal((null, 200), (tops[0].Tag, tops[0].Request.StatusCode));
        // The tag sent is the one received on the first visit, and the 304 carries no rows, so the
        // equal rows checked below come from the held reply.
        Assert.Equal((tag, 304, true), (tops[1].Tag, tops[1].Request.StatusCode, tops[1].Request.NotModified));
        Assert.Equal((tag, 200), (tops[2].Tag, tops[2].Request.StatusCode));
        Assert.NotEqual(tag, tops[2].Request.ETag);
        Assert.Equal(["Pl5 50", "Pl4 40", "Pl3 30", "Pl2 20", "Pl1 10"], first);
        Assert.Equal(first, second);
        Assert.Equal(["Newcomer 999", .. first], third);
        // The own rank is asked each time and never revalidated: the server says it may not be kept.
        Assert.All(web.Of("3"), s => Assert.Null(s.Tag));
        // An empty log shows that a 304 is not reported as a failed request.
        Assert.Empty(host.Log.Lines);
    }

    /// <summary>Through a script that refuses the own-rank query, the whole ranking is revalidated the same way.</summary>
    [Fact]
    public async Task TheWholeRankingOfTheFallbackIsRevalidatedAndShowsTheSameRank()
    {
        await using var server = await ScoreServer.StartAsync();
        for (var i = 1; i <= 35; i++)
        {
            // Scores run from 101 to 135, all above Mee's 50, which puts Mee at 36, outside the
            // thirty listed rows. Ahead's 60 later moves Mee to 37.
            await server.SubmitOkAsync("Pl" + i.ToString(CultureInfo.InvariantCulture), 100 + i, "dev-" + i.ToString(CultureInfo.InvariantCulture));
        }

        await server.SubmitOkAsync("Mee", 50, BoardHost.Device);
        using var forward = new HttpClient { BaseAddress = server.Server.BaseAddress };
        await using var front = await StubScript.StartWithResponseAsync(c => OlderServer(c, forward));
        LeaderboardEndpoint.SetEmbedded(front.BaseAddress.ToString());
        var web = new RecordingWeb(new HttpWebClient());
        using var host = BoardHost.WithScreen(web);

        var first = Rank(host, false);
        var second = Rank(host, true);
        await server.SubmitOkAsync("Ahead", 60, "dev-ahead");
        var third = Rank(host, true);

        var ranks = web.Of("2");
        // The second and third requests carry the same tag: the 304 left the first reply in place,
        // and its tag is offered again until a 200 replaces it.
        Assert.Equal([null, ranks[0].Request.ETag, ranks[0].Request.ETag], ranks.Select(r => r.Tag));
        Assert.Equal([200, 304, 200], ranks.Select(r => r.Request.StatusCode));
        Assert.Equal(["36", "Mee", "50"], first);
        Assert.Equal(first, second);
        Assert.Equal(["37", "Mee", "50"], third);
        Assert.Empty(host.Log.Lines);
    }

    /// <summary>An older server: "bad query" to the own-rank query, the rest passed on with the tags both ways.</summary>
    private static async Task<string> OlderServer(HttpContext context, HttpClient forward)
    {
        var request = context.Request;
        if (request.Query["action"] == "3")
        {
            return "bad query";
        }

        using var ask = new HttpRequestMessage(HttpMethod.Get, request.Path + request.QueryString);
        if (request.Headers.IfNoneMatch.Count > 0)
        {
            // The header is copied as raw text, so the server compares exactly the tag the game
            // sent.
            ask.Headers.TryAddWithoutValidation("If-None-Match", request.Headers.IfNoneMatch.ToString());
        }

        using var answer = await forward.SendAsync(ask);
        // SendAsync does not throw on a 304, so the status can be passed on as it is; StubScript
        // then leaves out the body.
        context.Response.StatusCode = (int)answer.StatusCode;
        context.Response.Headers.ETag = answer.Headers.ETag?.ToString();
        return await answer.Content.ReadAsStringAsync();
    }

    /// <summary>
    /// Reloads the board scene in the same host, so what was held from the earlier visit is still
    /// there. Visit then looks the screen up afresh, because the previous one belongs to the
    /// replaced scene.
    /// </summary>
    private static List<string> Revisit(HeadlessHost host, int rows)
    {
        host.World.Scenes.Load(BoardHost.Scene);
        host.Step();
        return Visit(host, rows);
    }

    /// <summary>The rows the player sees once the screen has had its time.</summary>
    private static List<string> Visit(HeadlessHost host, int rows)
    {
        var screen = host.Screen();
        host.AwaitNetwork(() => screen.names.Count == rows);
        host.RunFor(3.5);
        // Labels without a name are unused rows and are dropped; the others become "name score",
        // such as "Pl5 50".
        return screen.Textnames.Zip(screen.Textscores).Where(t => t.First.Content.Length > 0).Select(t => t.First.Content + " " + t.Second.Content).ToList();
    }

    /// <summary>
    /// Returns the player's own line as rank, name and score. Pass false for the first visit, since
    /// WithScreen has already put the screen up, and true to reload the scene first.
    /// </summary>
    private static string[] Rank(HeadlessHost host, bool again)
    {
        if (again)
        {
            host.World.Scenes.Load(BoardHost.Scene);
            host.Step();
        }

        var screen = host.Screen();
        host.AwaitNetwork(() => screen.names.Count == 30);
        host.RunFor(3.5);
        host.AwaitNetwork(() => screen.match);
        host.RunFor(1.5);
        return screen.textsRanked.Select(t => t.Content).ToArray();
    }

    /// <summary>
    /// Runs from both the constructor and Dispose, so a test neither inherits an endpoint or game
    /// state nor leaves one behind.
    /// </summary>
    private static void Reset()
    {
        GameInfo.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }
}
