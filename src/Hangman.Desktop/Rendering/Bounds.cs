using System.Numerics;

namespace Hangman.Desktop.Rendering;

/// <summary>An axis-aligned box as centre and half extents.</summary>
internal readonly record struct Bounds(Vector3 Centre, Vector3 Extents)
{
    public static Bounds Of(Raylib_cs.BoundingBox box) => new((box.Min + box.Max) / 2f, (box.Max - box.Min) / 2f);

    /// <summary>The box around this one once moved by <paramref name="m"/> (row vectors, as System.Numerics).</summary>
    public Bounds Transformed(Matrix4x4 m)
    {
        var centre = Vector3.Transform(Centre, m);
        var e = Extents;
        var extents = new Vector3(
            (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z),
            (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z),
            (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z));
        return new Bounds(centre, extents);
    }
}
