/*
 * Checks the requests the leaderboard client sends, what it logs when a submission fails, and that
 * a reply to a discarded screen goes unread. Tests run against either the real score server or a
 * stub script that records each request. The endpoint is static: it is reset around each test and
 * set before the host is built. After each call a test waits on the network with game time
 * stopped, until the request has arrived or the world has no running sequence left.
 */
using Hangman.Tests.Server;

namespace Hangman.Tests.Leaderboard;

[Collection("Static state")]
public sealed class LeaderboardClientTests : IDisposable
{
    public LeaderboardClientTests()
    {
        GameInfo.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }

    public void Dispose()
    {
        GameInfo.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }

    [Fact]
    public async Task SubmissionIsStoredByTheRealServerUnderThisDevice()
    {
        await using var server = await ScoreServer.StartAsync();
        LeaderboardEndpoint.SetEmbedded(server.Server.BaseAddress.ToString());
        using var host = BoardHost.WithClient(out var client);

        client.SubmitScore("Zoé Lee", 420);
        // A submission runs as a sequence in the world, so an empty list means its reply has been
        // handled and the ranking can be read.
        host.AwaitNetwork(() => host.World.Sequences.Count == 0);

        // The ranking carries PublicId.Of the device and not the raw identifier. The accented name
        // must come back unchanged.
        Assert.Equal("0:Zoé Lee=420=" + PublicId.Of(BoardHost.Device), await server.RankingAsync());
        Assert.Empty(host.Log.Lines);
    }

    /// <summary>A script that refuses the own-rank query, as an older server does, is then asked for the whole ranking.</summary>
    [Theory]
    [InlineData(true, "POST /Tarvok/leaderboard.php action=0&online=1&playername=Ann+%26+Bo&score=7&ID=headless-device", "GET /Tarvok/leaderboard.php?action=1&online=1", "GET /Tarvok/leaderboard.php?action=3&online=1&ID=headless-device", "GET /Tarvok/leaderboard.php?action=2&online=1")]
    [InlineData(false, "POST /local/ action=0&online=0&playername=Ann+%26+Bo&score=7&ID=headless-device", "GET /local/?action=1&online=0", "GET /local/?action=3&online=0&ID=headless-device", "GET /local/?action=2&online=0")]
    public async Task SendsTheFiveFieldsInOrderAndTheQueriesToTheActiveScript(bool online, string post, string top, string own, string rank)
    {
        // Only the own-rank query (action 3) is refused. GetRank then falls back to action 2,
        // which is why one call takes the request count from 2 to 4.
        await using var stub = await StubScript.StartAsync(r => r.Query["action"] == "3" ? "bad query" : "0");
        LeaderboardEndpoint.SetEmbedded(stub.BaseAddress.ToString());
        using var host = BoardHost.WithClient(out var client);
        if (!online)
        {
            client.GoLocal(new Uri(stub.BaseAddress, "/local/").ToString());
        }

        // The name holds a space and the field separator. It travels as "Ann+%26+Bo", so the post
        // still splits into five fields.
        client.SubmitScore("Ann & Bo", 7);
        // Each request must arrive before the next call, or the recorded order could vary from run
        // to run.
        host.AwaitNetwork(() => stub.Requests.Count == 1);
        client.GetScores();
        host.AwaitNetwork(() => stub.Requests.Count == 2);
        client.GetRank();
        host.AwaitNetwork(() => stub.Requests.Count == 4);

        Assert.Equal([post, top, own, rank], stub.Requests);
    }

    [Fact]
    public async Task RefusedOrUnreachableSubmissionsAreLoggedAndNothingIsStored()
    {
        await using var server = await ScoreServer.StartAsync();
        LeaderboardEndpoint.SetEmbedded(server.Server.BaseAddress.ToString());
        using var host = BoardHost.WithClient(out var client);

        // The server refuses a name that would break the reply format (HTTP 400).
        client.SubmitScore("a:b", 10);
        host.AwaitNetwork(() => host.World.Sequences.Count == 0);
        client.GoLocal(BoardHost.ClosedAddress());
        client.SubmitScore("Ann", 10);
        host.AwaitNetwork(() => host.World.Sequences.Count == 0);

        Assert.Collection(
            host.Log.Lines,
            line => Assert.Equal("Something went wrong while submitting the score\nHTTP/1.1 400 Bad Request", line),
            line => Assert.StartsWith("Something went wrong while submitting the score\nConnection refused", line, StringComparison.Ordinal));
        // A ranking with no records is the bare "0".
        Assert.Equal("0", await server.RankingAsync());
    }

    [Fact]
    public async Task ReplyToAScreenThatIsGoneIsNeverReadAndItsTransferIsGivenUp()
    {
        // Asynchronous continuations keep SetResult from running the stub's reply code inline on
        // the test's thread.
        var held = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Only the first request is held open; the fresh screen's query gets an empty ranking at
        // once.
        var first = true;
        await using var stub = await StubScript.StartAsync(_ =>
        {
            var reply = first ? held.Task : Task.FromResult("0");
            first = false;
            return reply;
        });
        LeaderboardEndpoint.SetEmbedded(stub.BaseAddress.ToString());
        using var host = BoardHost.WithScreen();
        // The old screen's request must have reached the stub before the reload, or there would be
        // no transfer to abort.
        host.AwaitNetwork(() => stub.Requests.Count == 1);

        // Coming back to the menu builds a fresh screen, which must not receive the old screen's reply.
        host.World.Scenes.Load(BoardHost.Scene);
        // Well within the web client's own 10 s time-out, which would also end the transfer.
        host.AwaitNetwork(() => stub.Aborted == 1 && stub.Requests.Count == 2, maxRealSeconds: 5);
        // The late reply names this device, so reading it would leave a name on the new screen.
        // The five seconds that follow cover both of the screen's timed reads.
        held.SetResult("0:Stale=999=" + BoardHost.Device);
        host.RunFor(5);

        var screen = host.Screen();
        Assert.Empty(screen.names);
        Assert.Empty(screen.ids);
        Assert.False(screen.match);
        Assert.Empty(host.Log.Lines);
    }
}
