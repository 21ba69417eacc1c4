using Hangman.Tests.Game;
using Hangman.Tests.Leaderboard;
using Hangman.Tests.Menu;

namespace Hangman.Tests.Reliability;

/// <summary>
/// The real scenes over the real web client against servers that fail. Whatever the server does, frames keep
/// stepping, buttons keep working, a failed request is logged once and never sent again, and a request that
/// hangs ends when the player leaves the scene that made it.
/// </summary>
[Collection("Static state")]
public sealed class NetworkFaultSceneTests : IDisposable
{
    private const string Top = "/Tarvok/leaderboard.php?action=1&online=1";
    private const string Rank = "/Tarvok/leaderboard.php?action=2&online=1";
    private const string OwnRank = "/Tarvok/leaderboard.php?action=3&online=1&ID=headless-device";
    private const string QueryFailed = "Quelque chose ne marche pas\n";
    private const string SubmitFailed = "Something went wrong while submitting the score";

    public NetworkFaultSceneTests() => Reset();

    public static TheoryData<Fault?> FailingFaults => [null, Fault.CloseMidBody, Fault.Flood];

    public static TheoryData<Fault> HangingFaults => [Fault.Silent, Fault.Drip];

    public void Dispose() => Reset();

    /// <summary>
    /// Null stands for a server that is down: the connection is refused. A flood has no status: the top list, which
    /// has no size cap, reads it as an error reply (which ends the screen's work, so no rank query follows), and the
    /// promotion refuses it at its cap.
    /// </summary>
    [Theory]
    [MemberData(nameof(FailingFaults))]
    public void TheMenuLogsEachFailedQueryOnceAndStillStartsAGame(Fault? fault)
    {
        using var server = fault is { } f ? new FaultServer(f) : null;
        LeaderboardEndpoint.SetEmbedded(server?.Address ?? BoardHost.ClosedAddress());
        GameInfo.SetToLeaderBoard(true);
        using var menu = MenuFixture.Start(save: MenuFixture.Saved("Ann", "English"));
        var host = menu.Host;
        var flood = fault == Fault.Flood;
        string[] expected = flood ? ["error reply", "refused"] : ["failed", "failed"];

        host.AwaitNetwork(() => host.Log.Lines.Count == (flood ? 2 : 1));
        host.RunFor(3.5);
        host.AwaitNetwork(() => host.Log.Lines.Count == expected.Length);
        host.RunFor(10);

        Assert.Equal(expected, host.Log.Lines.Select(Kind).Order());
        Assert.Equal("", menu.Menu.pub_title!.Content);
        Assert.False(menu.Active(MenuPanels.PromotionPanel));
        if (server is not null)
        {
            // A failed own-rank query is not logged: the whole ranking is asked for instead, and its failure is.
            Assert.Equal(
                flood ? (1, 0, 0, 1, 2) : (1, 1, 1, 1, 4),
                (server.RequestsTo(Top), server.RequestsTo(OwnRank), server.RequestsTo(Rank), server.RequestsTo(PromotionReply.ScriptPath), server.Connections));
            Assert.True(server.BytesSent < FaultServer.FloodBytes / 2, $"{server.BytesSent} bytes were sent");
        }

        host.Press(MainScene.BackFromBoard);
        host.Press(MainScene.Start);
        host.RunFor(3.1);
        Assert.Equal("Game", host.World.Scenes.ActiveName);
    }

    [Theory]
    [MemberData(nameof(HangingFaults))]
    public void TheMenuKeepsRunningOverRequestsThatHangAndLeavingItEndsThem(Fault fault)
    {
        using var server = new FaultServer(fault);
        LeaderboardEndpoint.SetEmbedded(server.Address);
        GameInfo.SetToLeaderBoard(true);
        using var menu = MenuFixture.Start(save: MenuFixture.Saved("Ann", "English"));
        var host = menu.Host;

        host.AwaitNetwork(() => server.Connections == 2);
        host.RunFor(3.5);
        host.AwaitNetwork(() => server.Connections == 3);
        host.RunFor(10);
        host.Press(MainScene.BackFromBoard);
        host.Press(MainScene.Options);
        Assert.True(menu.Active(MenuPanels.OptionsClose));
        host.Press(MenuPanels.OptionsClose);
        host.RunFor(0.2);
        host.Press(MainScene.Start);
        host.RunFor(3.1);

        Assert.Equal("Game", host.World.Scenes.ActiveName);
        // Well within the web client's own 10 s time-out, which would also end them.
        host.AwaitNetwork(() => server.ClientsGone == 3, maxRealSeconds: 5);
        Assert.Equal(3, server.Connections);
        Assert.Empty(host.Log.Lines);
    }

    [Theory]
    [MemberData(nameof(FailingFaults))]
    public void ALostGameLogsAFailedSubmissionOnceAndANewGameStarts(Fault? fault)
    {
        using var server = fault is { } f ? new FaultServer(f) : null;
        LeaderboardEndpoint.SetEmbedded(server?.Address ?? BoardHost.ClosedAddress());
        using var play = Lose();
        // A flood is over the submission reply's cap, which says so once before the failure itself.
        string[] expected = fault == Fault.Flood ? ["refused", "submit failed"] : ["submit failed"];

        play.Host.AwaitNetwork(() => play.Host.Log.Lines.Count == expected.Length);
        play.Host.RunFor(10);

        Assert.Equal(expected, play.Host.Log.Lines.Select(Kind));
        Assert.Equal(server is null ? 0 : 1, server?.Connections ?? 0);
        AssertNewGameStarts(play);
    }

    [Theory]
    [MemberData(nameof(HangingFaults))]
    public void ASubmissionThatHangsEndsWithThePlayScene(Fault fault)
    {
        using var server = new FaultServer(fault);
        LeaderboardEndpoint.SetEmbedded(server.Address);
        using var play = Lose();
        play.Host.AwaitNetwork(() => server.Connections == 1);
        play.Host.RunFor(10);

        AssertNewGameStarts(play);

        play.Host.AwaitNetwork(() => server.ClientsGone == 1, maxRealSeconds: 5);
        Assert.Equal(1, server.Connections);
        Assert.Empty(play.Host.Log.Lines);
    }

    private static string Kind(string line) =>
        line.StartsWith(QueryFailed, StringComparison.Ordinal) ? "failed"
        : line.StartsWith(SubmitFailed + "\n", StringComparison.Ordinal) ? "submit failed"
        : line.EndsWith("\nPas de score retourner", StringComparison.Ordinal) ? "error reply"
        : line.StartsWith("Refused the reply of ", StringComparison.Ordinal) ? "refused"
        : line;

    private static PlayFixture Lose()
    {
        GameInfo.SetName("Ann");
        GameInfo.SetScore("700");
        var play = PlayFixture.Start("QUIZ");
        try
        {
            play.PressWrong(PartsManager.Instance!.Parts.Length + 1);
            Assert.False(play.Game.CanHePlay());
            return play;
        }
        catch
        {
            play.Dispose();
            throw;
        }
    }

    private static void AssertNewGameStarts(PlayFixture play)
    {
        play.Host.Press("NewGameButton");
        play.Host.Step();
        Assert.Equal("0", play.Host.TextOf("ScoreText"));
        Assert.True(play.Game.CanHePlay());
    }

    private static void Reset()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }
}
