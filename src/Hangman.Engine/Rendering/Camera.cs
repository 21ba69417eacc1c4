using System.Numerics;
using Hangman.Engine.Core;

namespace Hangman.Engine.Rendering;

/// <summary>A perspective camera looking down its object's -Z axis.</summary>
public sealed class Camera : Component
{
    public bool IsMain { get; set; } = true;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 100f;

    public Color Background { get; set; } = Color.Black;

    /// <summary>A ray from the camera through a point of the window (pixels, origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var size = World.ScreenSize;
        var ndcX = (2f * screenPoint.X / size.X) - 1f;
        var ndcY = 1f - (2f * screenPoint.Y / size.Y);
        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var aspect = size.X / size.Y;
        var local = Vector3.Normalize(new Vector3(ndcX * aspect * tanHalf, ndcY * tanHalf, -1f));
        return new Ray(Transform.Position, Vector3.Normalize(Vector3.Transform(local, Transform.Rotation)));
    }

    /// <summary>The window point where a world point appears; Z is the distance along the view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var toLocal = Quaternion.Inverse(Transform.Rotation);
        var p = Vector3.Transform(world - Transform.Position, toLocal);
        var depth = -p.Z;
        var size = World.ScreenSize;
        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var aspect = size.X / size.Y;
        var ndcX = p.X / (depth * aspect * tanHalf);
        var ndcY = p.Y / (depth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * size.X, (1f - ndcY) * 0.5f * size.Y, depth);
    }
}
