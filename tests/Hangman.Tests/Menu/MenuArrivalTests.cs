/*
 * Checks that the leaderboard flag in GameInfo makes the menu scene open on the board once only:
 * the first start uses it up, and loading Main again shows the normal menu. The flag is static, so
 * it must be set before the fixture starts.
 */
namespace Hangman.Tests.Menu;

[Collection("Static state")]
public sealed class MenuArrivalTests : IDisposable
{
    public MenuArrivalTests() => Reset();

    public void Dispose() => Reset();

    [Fact]
    public void ComingBackThroughTheLeaderboardButtonOpensOnTheBoardAndALaterStartOnTheMenu()
    {
        GameInfo.SetToLeaderBoard(true);
        using var menu = MenuFixture.Start();

        Assert.True(menu.Active(LeaderboardView.PanelName));
        Assert.True(menu.Active(MainScene.BackFromBoard));
        Assert.False(menu.Active(MainScene.MenuView));
        Assert.True(menu.Menu.CanPress);
        Assert.False(GameInfo.GetToLeaderBoard());

        menu.Host.World.Scenes.Load("Main");
        menu.Host.Step();
        Assert.True(menu.Active(MainScene.MenuView));
        Assert.False(menu.Active(LeaderboardView.PanelName));
        // Camera is looked up on each access, so this reads the reloaded scene's animator.
        Assert.DoesNotContain("Leaderboard", menu.Camera.FiredTriggers);
    }

    private static void Reset()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }
}
