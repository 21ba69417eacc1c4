/*
 * Sends two touches to the real game scene, one beside the lever and one on it, each in its own
 * frame. Only the second may pull the lever, and the pull must end the player's turn to guess.
 */
using System.Numerics;
using Hangman.Engine.Animation;
using Hangman.Engine.Headless;
using Hangman.Engine.Input;
using Hangman.Engine.Rendering;

namespace Hangman.Tests.Menu;

/// <summary>A tap beside the lever is over by the next frame: the tap after it, on the lever, pulls it.</summary>
[Collection("Static state")]
public sealed class LaterTapTests : IDisposable
{
    private static readonly Vector3 AtTheWall = new(1.6f, 0.3f, -2.8f);

    public LaterTapTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }

    public void Dispose()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }

    [Fact]
    public void ATapOnTheLeverAfterATapBesideItPullsIt()
    {
        using var host = new HeadlessHost(w =>
        {
            w.Scenes.Register("Main", _ => { });
            w.Scenes.Register("Game", world =>
            {
                GameScene.Build(world);
                world.Find(LeverBuilder.LeverName)!.Transform.LocalPosition = AtTheWall;
            });
            w.Scenes.Load("Game");
        });
        host.Step();
        // The lever's position is projected through the scene's camera, so the touch lands on it
        // whatever the screen size; the camera exists once the first step has run.
        var at = host.World.MainCamera!.WorldToScreenPoint(AtTheWall);
        var lever = new Vector2(at.X, at.Y);

        // No Ended phase is sent for touch 0, so the second tap arrives without the first having
        // been reported as lifted.
        host.World.Input.AddTouch(new Touch(0, TouchPhase.Began, lever + new Vector2(-400f, 0f)));
        host.Step();
        Assert.True(host.Find(LeverBuilder.LeverName).Require<Push>().canPushAgain);
        host.World.Input.AddTouch(new Touch(1, TouchPhase.Began, lever));
        host.Step();

        // Comparing with a list of one also fails if the lever is pulled twice.
        Assert.Equal(["Pull"], host.Find(LeverBuilder.LeverName).Require<Animator>().FiredTriggers.Where(t => t == "Pull"));
        Assert.False(host.Find("EventSystem").Require<GameManager>().CanHePlay());
    }
}
