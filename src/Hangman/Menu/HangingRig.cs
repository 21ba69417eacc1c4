using System.Numerics;
using Hangman.Engine.Animation;
using Hangman.Engine.Core;
using Hangman.Words;

namespace Hangman.Menu;

/// <summary>
/// The noose's grip on the ragdoll: a hand at the noose, the anchor of the spring, and an animator whose
/// "Hang" clip starts the hold. Fire "Hang" when the ragdoll is shown at the end of a lost game.
/// </summary>
public static class HangingRig
{
    public const string Trigger = "Hang";

    /// <summary>Stands the ragdoll under the noose, with its head where the hand will hold it.</summary>
    public static void PlaceUnder(SceneObject ragdoll, Vector3 noose)
    {
        ArgumentNullException.ThrowIfNull(ragdoll);
        var head = ragdoll.FindChild(RagdollBuilder.HeadName) ?? throw new ArgumentException($"'{ragdoll.Name}' has no head.", nameof(ragdoll));
        ragdoll.Transform.Position += noose - head.Transform.Position;
    }

    public static SceneObject Build(World world, SceneObject ragdoll, Vector3 noose, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ragdoll);
        var rig = world.Create("Hanging", parent);
        var hand = world.Create("Noose Hand", rig);
        hand.Transform.Position = noose;
        var anchor = world.Create("Noose Spring", rig);
        anchor.Transform.Position = noose;

        var animator = rig.AddComponent<Animator>();
        var hanging = rig.AddComponent<TestingHanging>();
        hanging.animator = animator;
        hanging.spring = anchor;
        hanging.hand = hand.Transform;
        hanging.head = ragdoll.FindChild(RagdollBuilder.HeadName) ?? throw new ArgumentException($"'{ragdoll.Name}' has no head.", nameof(ragdoll));
        animator.AddClip(Trigger, new AnimationClip().Event(0f, () => hanging.isHolding = true));
        return rig;
    }
}
