using System.Numerics;
using Hangman.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Hangman.Engine.Physics;

/// <summary>
/// A collision shape on its object's body; with no rigid body on the object it is static. Sizes are in
/// the object's local units (the object's scale applies), read when the body is built.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 center;

    /// <summary>The shape's centre in the object's local frame.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Changed();
        }
    }

    internal RigidBodyShape CreateShape(Vector3 scale)
    {
        var abs = Vector3.Abs(scale);
        var shape = CreateLocalShape(abs);
        var offset = center * scale;
        return offset == Vector3.Zero ? shape : new TransformedShape(shape, offset);
    }

    private protected abstract RigidBodyShape CreateLocalShape(Vector3 scale);

    /// <summary>Changing a size after the body exists rebuilds the body with the new shape.</summary>
    private protected void Changed()
    {
        if (Awoken)
        {
            World.Physics.Invalidate(Owner);
        }
    }

    protected override void Awake() => World.Physics.Track(Owner);

    protected override void OnDestroy() => World.Physics.Forget(Owner);
}
