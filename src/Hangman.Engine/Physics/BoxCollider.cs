/*
 * Gives its object a box shape whose full edge lengths are Size times the absolute scale; a new
 * Size requests a rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hangman.Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            Changed();
        }
    }

    private protected override RigidBodyShape CreateLocalShape(Vector3 scale) => new BoxShape(size * scale);
}
