namespace Hangman.Engine.Rendering;

/// <summary>Unit primitives (size 1 along each axis, centred; the capsule is 1 wide and 2 tall like a standard capsule collider); the transform's scale sizes them.</summary>
public enum MeshShape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Custom,
}
