/*
 * Hangs a ragdoll from a rig in a headless world and checks how its head is held. Gallows builds
 * the scene around Noose and hands out the parts; Hang fires the animator trigger and steps one
 * frame, after which a spring joint ties the head to the anchor. Tests then knock the body, move
 * or turn the hand, let go by clearing isHolding, or begin with the ragdoll hidden.
 */
using System.Numerics;
using Hangman.Engine.Animation;
using Hangman.Engine.Core;
using Hangman.Engine.Headless;
using Hangman.Engine.Physics;
using Hangman.Tests.Physics;

namespace Hangman.Tests.Menu;

public class TestingHangingTests
{
    private static readonly Vector3 Noose = new(0f, 1f, -5f);

    private sealed class Gallows : IDisposable
    {
        public Gallows(bool hidden = false)
        {
            Host = new HeadlessHost(w => w.Scenes.Register("Game", world =>
            {
                var ragdoll = RagdollBuilder.Build(world, "Ragdoll", RagdollBuilder.Skin, Quaternion.Identity);
                HangingRig.PlaceUnder(ragdoll, Noose);
                // Comes before the rig is built, so in the hidden case the rig is put together
                // around an inactive figure.
                ragdoll.SetActive(!hidden);
                HangingRig.Build(world, ragdoll, Noose);
            }));
            Rig = Host.Find("Hanging");
            Hanging = Rig.Require<TestingHanging>();
            // Head, anchor and hand are taken from the component's own fields, so the tests watch
            // the very objects it works on.
            Head = Hanging.head!.Require<RigidBody>();
            Anchor = Hanging.spring!;
            Hand = Hanging.hand!;
        }

        public HeadlessHost Host { get; }

        public SceneObject Rig { get; }

        public TestingHanging Hanging { get; }

        public RigidBody Head { get; }

        public SceneObject Anchor { get; }

        public Transform Hand { get; }

        /// <summary>
        /// Found through the head's parent, so head and torso must be siblings in the ragdoll.
        /// </summary>
        public SceneObject Torso => Head.Owner.Parent!.FindChild(RagdollBuilder.TorsoName)!;

        /// <summary>
        /// The trigger only takes effect in a frame, so the step is part of hanging: when this
        /// returns, the hold has begun and the joint exists.
        /// </summary>
        public void Hang()
        {
            Rig.Require<Animator>().SetTrigger(HangingRig.Trigger);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void TheHangClipHoldsTheHeadAtTheNooseAndTheBodySwingsThenSettlesBelowIt()
    {
        using var g = new Gallows();
        // The anchor starts without a body; taking hold adds both the body and the joint.
        Assert.Null(g.Anchor.GetComponent<RigidBody>());

        g.Hang();
        var anchorBody = g.Anchor.GetComponent<RigidBody>();
        var joint = g.Anchor.GetComponent<SpringJoint>();
        Assert.True(g.Hanging.isHolding);
        Assert.NotNull(anchorBody);
        Assert.NotNull(joint);
        Assert.Equal((256f, 768f), (g.Head.Mass, g.Head.Drag));
        Assert.Equal((7680f, 0f, 0f, true, true), (joint.Spring, joint.Damper, joint.MaxDistance, joint.EnableCollision, anchorBody.IsKinematic));
        Assert.Same(g.Head, joint.ConnectedBody);
        Assert.False(g.Rig.Require<Animator>().Enabled);

        // Knock the body sideways: it swings from the head and comes back to hang straight.
        g.Torso.Require<RigidBody>().Velocity = new Vector3(2f, 0f, 0f);
        // Keeps the widest sideways distance of 60 frames, since a single reading could catch the
        // body passing through the middle.
        var swing = 0f;
        for (var i = 0; i < 60; i++)
        {
            g.Host.Step();
            swing = MathF.Max(swing, MathF.Abs(g.Torso.Transform.Position.X - Noose.X));
        }

        // Lets the swing die down before position and speed at rest are checked.
        g.Host.RunFor(8.0);

        Assert.True(swing > 0.05f, $"the body hardly swung ({swing})");
        Assert.Equal(Noose, g.Head.Transform.Position, new Vector3Tolerance(1e-4f));
        var torso = g.Torso.Transform.Position;
        Assert.Equal(Noose.X, torso.X, 0.02f);
        Assert.InRange(Noose.Y - torso.Y, 0.3f, 0.5f);
        Assert.True(g.Torso.Require<RigidBody>().Velocity.Length() < 0.05f, $"still swinging at {g.Torso.Require<RigidBody>().Velocity}");
        // After all these frames the anchor still has the same body and joint, one of each:
        // holding must not add new ones as it goes on.
        Assert.Same(anchorBody, g.Anchor.GetComponent<RigidBody>());
        Assert.Same(joint, g.Anchor.GetComponent<SpringJoint>());
        Assert.Single(g.Anchor.Components.OfType<SpringJoint>());
        Assert.Single(g.Anchor.Components.OfType<RigidBody>());
    }

    [Fact]
    public void TheHeadFollowsTheHandAndTheAnchorTrailsItByOneFrame()
    {
        using var g = new Gallows();
        g.Hang();
        var previousHand = g.Hand.Position;
        for (var i = 0; i < 30; i++)
        {
            g.Hand.Position += new Vector3(0.05f, 0f, 0f);
            g.Host.Step();

            Assert.Equal(g.Hand.Position, g.Head.Transform.Position, new Vector3Tolerance(1e-4f));
            // The anchor is compared with where the hand was before this turn's move. The
            // tolerance of 0.01 is well under the 0.05 step, so an anchor level with the hand
            // would fail.
            Assert.Equal(previousHand, g.Anchor.Transform.Position, new Vector3Tolerance(0.01f));
            previousHand = g.Hand.Position;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RotationsAreCopiedOnlyWhenAsked(bool keepRotation)
    {
        using var g = new Gallows();
        g.Hanging.keepRotation = keepRotation;
        g.Hand.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        g.Hang();
        g.Host.Step();

        // A quaternion and its negative are the same rotation, hence the absolute value. With the
        // hand turned by 1.2 radians, a head left at identity gives cos 0.6, about 0.83, and
        // counts as not turned.
        var turned = MathF.Abs(Quaternion.Dot(g.Head.Transform.Rotation, g.Hand.Rotation)) > 0.9999f;
        Assert.Equal(keepRotation, turned);
    }

    [Fact]
    public void ReleaseGivesBackTheSceneStartMassAndDragAndKeepsThemWhileFree()
    {
        using var g = new Gallows();
        var (mass, drag) = (g.Head.Mass, g.Head.Drag);
        Assert.Equal((mass, drag), (g.Hanging.oldMass, g.Hanging.oldDrag));

        // While the head is free, the stored mass and drag are written back in a frame, so these
        // values are gone after one step.
        g.Head.Mass = 9f;
        g.Head.Drag = 9f;
        g.Host.Step();
        Assert.Equal((mass, drag), (g.Head.Mass, g.Head.Drag));

        g.Hang();
        g.Host.RunFor(1.0);
        // Clearing the flag is the whole release. The next frame restores mass and drag and unties
        // the head, while the joint and the kinematic body stay on the anchor.
        g.Hanging.isHolding = false;
        g.Host.Step();

        Assert.Equal((mass, drag), (g.Head.Mass, g.Head.Drag));
        Assert.Null(g.Anchor.Require<SpringJoint>().ConnectedBody);
        Assert.True(g.Anchor.Require<RigidBody>().IsKinematic);
        Assert.False(g.Rig.Require<Animator>().Enabled);

        // Free, the figure drops from the noose.
        g.Host.RunFor(0.5);
        Assert.True(g.Head.Transform.Position.Y < Noose.Y - 0.5f, $"the head stayed at {g.Head.Transform.Position}");
    }

    [Fact]
    public void AHiddenRagdollDoesNotSimulateUntilShownAndThenHangsAtOnce()
    {
        using var g = new Gallows(hidden: true);
        var ragdoll = g.Head.Owner.Parent!;
        var torsoAtRest = g.Torso.Transform.Position;
        // Time enough for a simulated figure to fall, so an unchanged torso shows that the hidden
        // one stands still.
        g.Host.RunFor(1.0);
        Assert.Equal(torsoAtRest, g.Torso.Transform.Position);
        Assert.False(g.Head.IsSimulated);

        ragdoll.SetActive(true);
        // No frame runs between showing and hanging, so the figure has no time to drop before it
        // is held.
        g.Hang();
        g.Host.RunFor(2.0);

        Assert.True(g.Head.IsSimulated);
        Assert.Equal(Noose, g.Head.Transform.Position, new Vector3Tolerance(1e-4f));
        // The same range as for the knocked body: a figure that began hidden ends up hanging at
        // the same height.
        Assert.InRange(Noose.Y - g.Torso.Transform.Position.Y, 0.3f, 0.5f);
    }
}
