/*
 * Drives the play scene in a headless host to settle which presses pull the lever, how far away it
 * can be reached, and how the finger that points at it moves and vanishes. Scene builds the world
 * with the lever at a chosen place, Send feeds one gesture into the input and steps once, and
 * Count reads back how often an animator's trigger fired. Tests step the host once before their
 * first press. GameInfo and SoundManager hold static state, so they are reset on both sides of
 * each test.
 */
using System.Numerics;
using Hangman.Engine.Animation;
using Hangman.Engine.Headless;
using Hangman.Engine.Input;
using Hangman.Engine.Physics;
using Hangman.Engine.Rendering;

namespace Hangman.Tests.Menu;

[Collection("Static state")]
public sealed class PushTests : IDisposable
{
    /// <summary>
    /// Send aims at this point whatever the scene holds, so a test that puts the lever elsewhere
    /// has to place its own press.
    /// </summary>
    private static readonly Vector3 AtTheWall = new(1.6f, 0.3f, -2.8f);

    public PushTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }

    public void Dispose()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }

    public enum Gesture
    {
        Click,
        Tap,
        TapAlsoReportedAsClick,
        /// <summary>
        /// The touch arrives as Stationary with no Began before it, so it must not count as a
        /// press.
        /// </summary>
        FingerAlreadyResting,
        /// <summary>
        /// Finger 0 begins beside the lever and finger 1 on it in the same frame; the expected
        /// result is no pull.
        /// </summary>
        SecondFingerOnTheLever,
        /// <summary>
        /// Sends the same input as Click; only the crate in the scene makes the difference.
        /// </summary>
        ClickOnTheCrateInFront,
        ClickBesideTheLever,
    }

    /// <summary>The play scene with the lever on its wall, and a crate in front of the lever when asked.</summary>
    private static HeadlessHost Scene(Vector3 leverAt, bool crate = false) => new(w =>
    {
        w.Scenes.Register("Main", _ => { });
        w.Scenes.Register("Game", world =>
        {
            GameScene.Build(world);
            // Set after Build, so it replaces the builder's own placement. The same vector serves
            // as a world point for the crate and the screen position, which holds only while the
            // lever's local and world positions agree.
            world.Find(LeverBuilder.LeverName)!.Transform.LocalPosition = leverAt;
            if (crate)
            {
                var camera = world.Find("Main Camera")!.Transform.Position;
                var box = world.Create("Crate");
                // Halfway on the straight line from camera to lever, so a ray toward the lever
                // meets this half-unit box first.
                box.Transform.Position = Vector3.Lerp(camera, leverAt, 0.5f);
                box.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            }
        });
        w.Scenes.Load("Game");
    });

    private static Vector2 ScreenPointOf(HeadlessHost host, Vector3 world)
    {
        // Z is the depth in front of the camera, which a mouse or touch position has no use for.
        var p = host.World.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static void Send(HeadlessHost host, Gesture gesture)
    {
        var input = host.World.Input;
        var lever = ScreenPointOf(host, AtTheWall);
        var elsewhere = lever + new Vector2(-400f, 0f);
        switch (gesture)
        {
            case Gesture.Click or Gesture.ClickOnTheCrateInFront:
                input.MousePosition = lever;
                input.MousePressed = true;
                break;
            case Gesture.Tap:
                input.AddTouch(new Touch(0, TouchPhase.Began, lever));
                break;
            case Gesture.TapAlsoReportedAsClick:
                input.AddTouch(new Touch(0, TouchPhase.Began, lever));
                input.MousePosition = lever;
                input.MousePressed = true;
                break;
            case Gesture.FingerAlreadyResting:
                input.AddTouch(new Touch(0, TouchPhase.Stationary, lever));
                break;
            case Gesture.SecondFingerOnTheLever:
                input.AddTouch(new Touch(0, TouchPhase.Began, elsewhere));
                input.AddTouch(new Touch(1, TouchPhase.Began, lever));
                break;
            case Gesture.ClickBesideTheLever:
                input.MousePosition = elsewhere;
                input.MousePressed = true;
                break;
        }

        host.Step();
    }

    /// <summary>
    /// Inactive objects are included because the finger is switched off after a pull and its
    /// triggers must still be countable. Single throws when no animator, or more than one, belongs
    /// to an object of that name.
    /// </summary>
    private static int Count(HeadlessHost host, string objectName, string trigger) =>
        host.World.FindAll<Animator>(includeInactive: true).Single(a => a.Owner.Name == objectName).FiredTriggers.Count(t => t == trigger);

    /// <summary>
    /// A pull shows in five places: the lever's Pull, the finger's Done, the end of play, the
    /// lever's own flag and the death count. A press that misses must leave them all untouched. The
    /// tap also reported as a click expects 1 and not 2, since both reports describe one press.
    /// </summary>
    [Theory]
    [InlineData(Gesture.Click, true)]
    [InlineData(Gesture.Tap, true)]
    [InlineData(Gesture.TapAlsoReportedAsClick, true)]
    [InlineData(Gesture.FingerAlreadyResting, false)]
    [InlineData(Gesture.SecondFingerOnTheLever, false)]
    [InlineData(Gesture.ClickOnTheCrateInFront, false)]
    [InlineData(Gesture.ClickBesideTheLever, false)]
    public void OnlyAPressOnTheLeverItselfPullsItAndEndsTheGame(Gesture gesture, bool pulls)
    {
        using var host = Scene(AtTheWall, crate: gesture == Gesture.ClickOnTheCrateInFront);
        host.Step();
        var game = host.Find("EventSystem").Require<GameManager>();
        Assert.Equal(1, Count(host, LeverBuilder.FingerName, "Fly"));
        Assert.True(game.CanHePlay());

        Send(host, gesture);

        var expected = pulls ? 1 : 0;
        Assert.Equal(expected, Count(host, LeverBuilder.LeverName, "Pull"));
        Assert.Equal(expected, Count(host, LeverBuilder.FingerName, "Done"));
        Assert.Equal(!pulls, game.CanHePlay());
        Assert.Equal(!pulls, host.Find(LeverBuilder.LeverName).Require<Push>().canPushAgain);
        // The death is looked for only after 1.1 s, which also proves that a refused press does
        // not cause one late.
        host.RunFor(1.1);
        Assert.Equal(expected, GameInfo.GetNumberOfDeath());
    }

    /// <summary>
    /// Mouse, touch and mouse again add up to one Pull. After the reload the count is 1 and not 2,
    /// because the new scene brings a new animator with its own record.
    /// </summary>
    [Fact]
    public void TheLeverPullsOncePerSceneLoad()
    {
        using var host = Scene(AtTheWall);
        host.Step();
        Send(host, Gesture.Click);
        Send(host, Gesture.Tap);
        Send(host, Gesture.Click);

        Assert.Equal(1, Count(host, LeverBuilder.LeverName, "Pull"));
        Assert.Equal(1, Count(host, LeverBuilder.FingerName, "Done"));

        host.World.Scenes.Load("Game");
        host.Step();
        Send(host, Gesture.Click);
        Assert.Equal(1, Count(host, LeverBuilder.LeverName, "Pull"));
    }

    [Fact]
    public void TheFingerBobsTowardWhereItPointsUntilThePullThenShrinksAway()
    {
        using var host = Scene(AtTheWall);
        host.Step();
        var finger = host.Find(LeverBuilder.FingerName).Transform;
        var rest = finger.LocalPosition;
        // The finger's own up axis turned into its parent's space, the space LocalPosition is
        // measured in, so the two can be compared.
        var pointing = Vector3.Transform(Vector3.UnitY, finger.LocalRotation);

        // Bobs of 0.8 s, one after the other: out along the finger by 0.08 and back, never aside.
        var along = new List<float>();
        // At 60 steps a second, 96 steps last 1.6 s: two bobs of 48 steps each.
        for (var i = 0; i < 96; i++)
        {
            host.Step();
            var offset = finger.LocalPosition - rest;
            along.Add(Vector3.Dot(offset, pointing));
            // Taking away the part of the offset that lies along the finger leaves the sideways
            // part, which must be almost zero.
            Assert.True((offset - (pointing * along[^1])).Length() < 1e-4f, $"the finger moved aside by {offset}");
        }

        foreach (var bob in new[] { along[..48], along[48..] })
        {
            // The peak may fall between two steps, hence a range around 0.08. It belongs near step
            // 24, the middle of 48, and the last step must be back at rest.
            Assert.InRange(bob.Max(), 0.075f, 0.081f);
            Assert.InRange(bob.IndexOf(bob.Max()), 18, 30);
            Assert.InRange(bob[^1], -0.01f, 0.01f);
        }

        Assert.All(along, a => Assert.True(a > -0.001f, $"the finger moved back by {a}"));
        Assert.True(finger.Owner.ActiveSelf);

        Send(host, Gesture.Click);
        host.RunFor(0.125);
        // Caught partway through shrinking; 0.2 s later the finger must be inactive, not merely
        // small.
        Assert.InRange(finger.LocalScale.X, 0.3f, 0.9f);
        Assert.Equal(finger.LocalScale.X, finger.LocalScale.Y);
        host.RunFor(0.2);
        Assert.False(finger.Owner.ActiveSelf);
    }

    /// <summary>
    /// One distance on each side of the limit, 45 and 55, with nothing else changed, so that reach
    /// alone decides the outcome.
    /// </summary>
    [Theory]
    [InlineData(45f, true)]
    [InlineData(55f, false)]
    public void ALeverBeyondFiftyUnitsCannotBeReached(float distance, bool pulls)
    {
        // Depends on where the built camera stands, so the scene callback fills it in and the
        // press below reads it.
        Vector3 leverAt = default;
        using var host = new HeadlessHost(w =>
        {
            w.Scenes.Register("Main", _ => { });
            w.Scenes.Register("Game", world =>
            {
                GameScene.Build(world);
                // Level with the floor, so nothing of the dungeon stands between the camera and the lever.
                var camera = world.Find("Main Camera")!.Transform;
                camera.LocalRotation = Quaternion.Identity;
                leverAt = camera.Position + (camera.Forward * distance);
                world.Find(LeverBuilder.LeverName)!.Transform.LocalPosition = leverAt;
            });
            w.Scenes.Load("Game");
        });
        host.Step();
        host.World.Input.MousePosition = ScreenPointOf(host, leverAt + new Vector3(0f, 0f, 0.26f));
        host.World.Input.MousePressed = true;
        host.Step();

        Assert.Equal(pulls ? 1 : 0, Count(host, LeverBuilder.LeverName, "Pull"));
    }

    public static TheoryData<string, MeshShape[]> ShownParts => new()
    {
        { LeverBuilder.LeverName, [MeshShape.Box, MeshShape.Cylinder, MeshShape.Sphere] },
        { LeverBuilder.FingerName, [MeshShape.Sphere, MeshShape.Capsule] },
    };

    /// <summary>The lever is a plate with a shaft and a knob, the finger a palm with its index; every part in view.</summary>
    [Theory]
    [MemberData(nameof(ShownParts))]
    public void TheLeverAndTheFingerShowEachOfTheirPartsOnScreen(string name, MeshShape[] shapes)
    {
        using var host = new HeadlessHost(w =>
        {
            w.Scenes.Register("Main", _ => { });
            w.Scenes.Register("Game", GameScene.Build);
            w.Scenes.Load("Game");
        });
        host.Step();

        var parts = host.Find(name).GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).ToList();
        // Both lists are sorted, so the order of the parts is free, but a missing, extra or
        // doubled shape fails.
        Assert.Equal(shapes.Order(), parts.Select(r => r.Mesh.Shape).Order());
        var screen = host.World.ScreenSize;
        Assert.All(parts, r =>
        {
            var at = host.World.MainCamera!.WorldToScreenPoint(r.Transform.Position);
            // Checks the centre of each part only: in front of the camera, no deeper than 50, and
            // inside the screen's edges.
            Assert.InRange(at.Z, 0.1f, 50f);
            Assert.InRange(at.X, 0f, screen.X);
            Assert.InRange(at.Y, 0f, screen.Y);
            Assert.All([r.Transform.LossyScale.X, r.Transform.LossyScale.Y, r.Transform.LossyScale.Z], s => Assert.True(s > 0.01f, $"{r.Owner.Name} is flat"));
        });
    }
}
