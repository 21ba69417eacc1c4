using Hangman.Engine.Animation;
using Hangman.Engine.Core;
using Hangman.Engine.Physics;

namespace Hangman.Menu;

/// <summary>
/// Holds a body part at a hand through a stiff spring while <see cref="isHolding"/> is set, made heavy
/// and damped so that the rest of the body hangs from it; gives it back to free physics when cleared.
/// </summary>
public sealed class TestingHanging : Component
{
    private const float HeldMass = 256f;
    private const float HeldDrag = 768f;
    private const float Stiffness = 7680f;

    public Animator? animator;

    /// <summary>The anchor; it gets a kinematic body and the spring the first time it is needed.</summary>
    public SceneObject? spring;

    public Transform? hand;

    public SceneObject? head;

    public bool isHolding;

    public bool keepRotation;

    public float oldMass;

    public float oldDrag;

    protected override void Start()
    {
        var part = Head.Require<RigidBody>();
        oldMass = part.Mass;
        oldDrag = part.Drag;
    }

    protected override void Update()
    {
        if (isHolding)
        {
            Hold();
        }
        else
        {
            Release();
        }
    }

    private SceneObject Head => head ?? throw new InvalidOperationException($"{nameof(TestingHanging)} on '{Owner.Name}' has no head.");

    private SceneObject Anchor => spring ?? throw new InvalidOperationException($"{nameof(TestingHanging)} on '{Owner.Name}' has no spring.");

    private void Hold()
    {
        var anchor = Anchor;
        var part = Head;
        var anchorBody = anchor.GetComponent<RigidBody>() ?? anchor.AddComponent<RigidBody>();
        var partBody = part.Require<RigidBody>();
        partBody.Mass = HeldMass;
        partBody.Drag = HeldDrag;
        anchorBody.IsKinematic = true;

        // The anchor takes the part's place before the part moves: it trails the hand by one frame.
        anchor.Transform.Position = part.Transform.Position;
        if (keepRotation)
        {
            anchor.Transform.Rotation = part.Transform.Rotation;
        }

        var joint = anchor.GetComponent<SpringJoint>() ?? anchor.AddComponent<SpringJoint>();
        joint.ConnectedBody = partBody;
        joint.Spring = Stiffness;
        joint.Damper = 0f;
        joint.MaxDistance = 0f;
        joint.EnableCollision = true;

        var target = hand ?? throw new InvalidOperationException($"{nameof(TestingHanging)} on '{Owner.Name}' has no hand.");
        part.Transform.Position = target.Position;
        if (keepRotation)
        {
            part.Transform.Rotation = target.Rotation;
        }

        if (animator is not null)
        {
            animator.Enabled = false;
        }
    }

    private void Release()
    {
        if (Anchor.GetComponent<SpringJoint>() is { } joint)
        {
            joint.ConnectedBody = null;
        }

        var partBody = Head.Require<RigidBody>();
        partBody.Mass = oldMass;
        partBody.Drag = oldDrag;
    }
}
