using System.Numerics;
using Hangman.Engine.Core;

namespace Hangman.Tests.Scenes;

/// <summary>A triangle of a drawn mesh in world space, its front where it winds counter-clockwise, in the colour it is drawn.</summary>
internal readonly record struct Face(Vector3 A, Vector3 B, Vector3 C, Color Color, SceneObject Owner)
{
    public Vector3 Centre => (A + B + C) / 3f;
}
