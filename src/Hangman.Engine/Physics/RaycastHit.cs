using System.Numerics;
using Hangman.Engine.Core;

namespace Hangman.Engine.Physics;

/// <summary>What a ray met first: the object carrying the collider, where, and how far along the ray.</summary>
public readonly record struct RaycastHit(SceneObject SceneObject, Vector3 Point, Vector3 Normal, float Distance)
{
    public RigidBody? RigidBody => SceneObject.GetComponent<RigidBody>();
}
