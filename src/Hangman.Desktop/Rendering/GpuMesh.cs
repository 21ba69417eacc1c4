using System.Numerics;
using Raylib_cs;

namespace Hangman.Desktop.Rendering;

/// <summary>
/// A mesh uploaded to the GPU, with the offset that makes Raylib's shape match the engine's unit
/// primitive and its bounds in Raylib's frame, by which draws are culled and ordered.
/// </summary>
internal sealed unsafe class GpuMesh
{
    public GpuMesh(Raylib_cs.Mesh mesh, Matrix4x4 offset)
    {
        Bounds = Bounds.Of(Raylib.GetMeshBoundingBox(mesh));
        Offset = offset;
        Mesh = WithoutVertexCopies(mesh);
    }

    public Raylib_cs.Mesh Mesh { get; }

    public Matrix4x4 Offset { get; }

    public Bounds Bounds { get; }

    public long LastUsedFrame { get; set; }

    /// <summary>
    /// Once uploaded, the vertices live in the driver's buffers; Raylib's arrays of them, beside the engine's own
    /// mesh a third copy, only served the upload and the bounds. The indices stay: Raylib draws a mesh indexed
    /// only while it has them.
    /// </summary>
    private static Raylib_cs.Mesh WithoutVertexCopies(Raylib_cs.Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.TexCoords2);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Tangents);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.TexCoords = null;
        mesh.TexCoords2 = null;
        mesh.Normals = null;
        mesh.Tangents = null;
        mesh.Colors = null;
        return mesh;
    }
}
