using System.Numerics;
using Hangman.Engine.Rendering;
using Hangman.Tests.Menu;
using Hangman.Tests.Scenes.Layout;

namespace Hangman.Tests.Scenes;

/// <summary>What the menu's camera shows: the gallows beside the menu, the torch behind the board, the noose up close at a start.</summary>
[Collection("Static state")]
public sealed class MenuCameraTests : IDisposable
{
    // The torch on the left wall the board stands before.
    private static readonly Vector3 Torch = new(-6.5f, 1.1f, -3.4f);

    public MenuCameraTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }

    public void Dispose() => GameInfo.ResetForTests();

    [Fact]
    public void TheGallowsStandsBetweenTheMenuAndTheCardTheBoardBeforeTheTorchAndAStartEndsOnTheNoose()
    {
        using var menu = MenuFixture.Start(save: MenuFixture.Saved(name: "Ann"));
        var host = menu.Host;
        host.RunFor(0.5);
        var camera = host.Find(MenuCamera.ObjectName).Require<Camera>();
        var noose = host.Find("Gallows").Transform.Position;

        var gallows = camera.WorldToScreenPoint(noose);
        var column = LayoutCheck.RectOf(host.Find(MainScene.Start));
        var card = LayoutCheck.RectOf(host.Find(LeaderboardView.CardName));
        Assert.True(gallows.Z > 0 && gallows.X > column.Max.X && gallows.X < card.X, $"the noose is at {gallows}, not between the column {column} and the card {card}");
        Assert.InRange(gallows.Y, 0.2f * 1080, 0.8f * 1080);

        host.Press(MainScene.Leaderboard);
        host.RunFor(1.5);
        AssertNear(new Vector2(960, 540), camera.WorldToScreenPoint(Torch), 20);

        host.Press(MainScene.BackFromBoard);
        host.RunFor(1.5);
        AssertNear(new Vector2(gallows.X, gallows.Y), camera.WorldToScreenPoint(noose), 1);

        // The walk ends with the noose just above the middle of the view and the neck just below it.
        host.Press(MainScene.Start);
        host.RunFor(2.9);
        Assert.Equal("Main", host.World.Scenes.ActiveName);
        var (top, neck) = (camera.WorldToScreenPoint(noose), camera.WorldToScreenPoint(GameScene.Neck));
        AssertNear(new Vector2(960, 540), top, 60);
        AssertNear(new Vector2(960, 540), neck, 60);
        Assert.True(top.Y < 540 && neck.Y > 540, $"the noose at {top} and the neck at {neck} do not frame the middle");
    }

    private static void AssertNear(Vector2 expected, Vector3 seen, float within) =>
        Assert.True(seen.Z > 0 && Vector2.Distance(expected, new Vector2(seen.X, seen.Y)) <= within, $"{seen} is not within {within} of {expected}");
}
