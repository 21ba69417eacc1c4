using System.Numerics;

namespace Hangman.Desktop.Rendering;

/// <summary>
/// A mesh uploaded to the GPU, with the offset that makes Raylib's shape match the engine's unit
/// primitive and its bounds in Raylib's frame, by which draws are culled and ordered.
/// </summary>
internal sealed class GpuMesh(Raylib_cs.Mesh mesh, Matrix4x4 offset)
{
    public Raylib_cs.Mesh Mesh { get; } = mesh;

    public Matrix4x4 Offset { get; } = offset;

    public Bounds Bounds { get; } = Bounds.Of(Raylib_cs.Raylib.GetMeshBoundingBox(mesh));

    public long LastUsedFrame { get; set; }
}
