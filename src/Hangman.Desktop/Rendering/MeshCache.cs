using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Hangman.Engine.Rendering.Mesh;

namespace Hangman.Desktop.Rendering;

/// <summary>
/// Uploads each engine mesh once. Primitives live for the whole process, so loading a scene uploads
/// nothing; a custom mesh no renderer has drawn for a while is released.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const long CustomMeshIdleFrames = 600;

    // Built in code, unlike Raylib's primitives: made ahead on a worker by PrepareShapes. A sphere is a capsule
    // as tall as it is wide: shared vertices, where Raylib's sphere repeats every corner of every triangle and
    // so shades each vertex six times over.
    private static readonly Lazy<EngineMesh> CapsuleShape = new(() => CapsuleBuilder.Build(0.5f, 2f, 12, 4));
    private static readonly Lazy<EngineMesh> SphereShape = new(() => CapsuleBuilder.Build(0.5f, 1f, 14, 5));

    private readonly Dictionary<EngineMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineMesh, Raylib_cs.Mesh> copied = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> idle = [];

    public int Count => meshes.Count;

    public GpuMesh Get(EngineMesh mesh, long frame)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = Upload(mesh);
            meshes.Add(mesh, gpu);
        }

        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>
    /// Raylib's copies of the custom meshes the world's renderers draw, made without a window (on a worker while
    /// it opens); <see cref="Adopt"/> hands them to the cache, which then only uploads them.
    /// </summary>
    public static Dictionary<EngineMesh, Raylib_cs.Mesh> CopyAhead(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var copies = new Dictionary<EngineMesh, Raylib_cs.Mesh>(ReferenceEqualityComparer.Instance);
        foreach (var renderer in world.FindAll<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Mesh.Shape == Engine.Rendering.MeshShape.Custom && !copies.ContainsKey(renderer.Mesh))
            {
                copies.Add(renderer.Mesh, MeshUpload.Copy(renderer.Mesh));
            }
        }

        return copies;
    }

    public void Adopt(Dictionary<EngineMesh, Raylib_cs.Mesh> copies)
    {
        ArgumentNullException.ThrowIfNull(copies);
        foreach (var (mesh, copy) in copies)
        {
            copied.Add(mesh, copy);
        }
    }

    /// <summary>The CPU side of the primitives that are built in code; needs no window.</summary>
    public static void PrepareShapes()
    {
        _ = CapsuleShape.Value;
        _ = SphereShape.Value;
    }

    /// <summary>Loads every primitive up front so the first scene does not pay for them.</summary>
    public void WarmUp()
    {
        Get(EngineMesh.Box, 0);
        Get(EngineMesh.Sphere, 0);
        Get(EngineMesh.Cylinder, 0);
        Get(EngineMesh.Capsule, 0);
        Get(EngineMesh.Plane, 0);
    }

    public void ReleaseIdle(long frame)
    {
        idle.Clear();
        foreach (var (mesh, gpu) in meshes)
        {
            if (mesh.Shape == Engine.Rendering.MeshShape.Custom && frame - gpu.LastUsedFrame > CustomMeshIdleFrames)
            {
                idle.Add(mesh);
            }
        }

        foreach (var mesh in idle)
        {
            Raylib.UnloadMesh(meshes[mesh].Mesh);
            meshes.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values)
        {
            Raylib.UnloadMesh(gpu.Mesh);
        }

        foreach (var copy in copied.Values)
        {
            Raylib.UnloadMesh(copy);
        }

        meshes.Clear();
        copied.Clear();
    }

    private static Raylib_cs.Mesh Send(Raylib_cs.Mesh copy)
    {
        Raylib.UploadMesh(ref copy, false);
        return copy;
    }

    private GpuMesh Upload(EngineMesh mesh) => mesh.Shape switch
    {
        Engine.Rendering.MeshShape.Box => new GpuMesh(Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity),
        Engine.Rendering.MeshShape.Sphere => new GpuMesh(MeshUpload.Upload(SphereShape.Value), Matrix4x4.Identity),

        // Raylib's cylinder stands on y = 0; the engine's is centred.
        Engine.Rendering.MeshShape.Cylinder => new GpuMesh(Raylib.GenMeshCylinder(0.5f, 1f, 14), Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
        Engine.Rendering.MeshShape.Capsule => new GpuMesh(MeshUpload.Upload(CapsuleShape.Value), Matrix4x4.Identity),
        Engine.Rendering.MeshShape.Plane => new GpuMesh(Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.Identity),
        _ => new GpuMesh(copied.Remove(mesh, out var copy) ? Send(copy) : MeshUpload.Upload(mesh), Matrix4x4.Identity),
    };
}
