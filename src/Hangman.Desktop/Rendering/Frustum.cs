using System.Numerics;

namespace Hangman.Desktop.Rendering;

/// <summary>The six planes of a camera's view volume, to skip meshes that cannot be seen.</summary>
internal sealed class Frustum
{
    private readonly Plane[] planes = new Plane[6];

    /// <summary>The view volume BeginMode3D sets up for <paramref name="camera"/>.</summary>
    public void Set(Raylib_cs.Camera3D camera, float aspect, float near, float far)
    {
        var view = Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FovY * MathF.PI / 180f, aspect, near, far);
        Set(view * projection);
    }

    /// <summary>Planes of a view-projection matrix (row vectors, depth 0..1), normals pointing inwards.</summary>
    public void Set(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalised(w + x);
        planes[1] = Normalised(w - x);
        planes[2] = Normalised(w + y);
        planes[3] = Normalised(w - y);
        planes[4] = Normalised(z);
        planes[5] = Normalised(w - z);
    }

    public bool Touches(Bounds box)
    {
        foreach (var p in planes)
        {
            var reach = Vector3.Dot(box.Extents, Vector3.Abs(p.Normal));
            if (Vector3.Dot(p.Normal, box.Centre) + p.D < -reach)
            {
                return false;
            }
        }

        return true;
    }

    private static Plane Normalised(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
