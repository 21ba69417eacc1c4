namespace Hangman.Engine;

/// <summary>Unit primitives (size 1 along each axis, centred); the transform's scale sizes them.</summary>
public enum MeshShape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Custom,
}
