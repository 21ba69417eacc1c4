/*
 * Gives its object a sphere shape; being unable to stretch, it follows the largest axis: radius
 * 0.5 at scale (1, 3, 2) becomes 1.5.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hangman.Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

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

    private protected override RigidBodyShape CreateLocalShape(Vector3 scale) =>
        new SphereShape(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
}
