using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hangman.Engine.Physics;

/// <summary>A capsule along the object's local Y axis; the default fits the unit capsule mesh.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 1f;

    public float Radius
    {
        get => radius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            radius = value;
            Changed();
        }
    }

    /// <summary>End to end, caps included.</summary>
    public float Height
    {
        get => height;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            height = value;
            Changed();
        }
    }

    private protected override RigidBodyShape CreateLocalShape(Vector3 scale)
    {
        var r = radius * MathF.Max(scale.X, scale.Z);
        return new CapsuleShape(r, MathF.Max(0f, (height * scale.Y) - (2f * r)));
    }
}
