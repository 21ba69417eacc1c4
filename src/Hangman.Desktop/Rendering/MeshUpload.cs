/*
 * Turns an engine mesh into a Raylib one in two stages: Copy fills CPU buffers, and Upload also
 * sends them to the GPU. Whoever receives the mesh owns its buffers and must unload it.
 */
using Raylib_cs;
using EngineMesh = Hangman.Engine.Rendering.Mesh;

namespace Hangman.Desktop.Rendering;

/// <summary>Copies a mesh built in code into Raylib's buffers and uploads it.</summary>
internal static class MeshUpload
{
    public static Raylib_cs.Mesh Upload(EngineMesh source)
    {
        var mesh = Copy(source);
        // Passed by ref because Raylib writes the GPU buffer ids into the struct; false asks for
        // static buffers, as the vertices do not change afterwards.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>The copy alone, most of the cost: it needs no window, so a worker can make it ahead.</summary>
    public static Raylib_cs.Mesh Copy(EngineMesh source)
    {
        var mesh = new Raylib_cs.Mesh(source.Positions.Count, source.Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<float>();
        var normals = mesh.NormalsAs<float>();
        // Normals are read by the position's index, so the source needs at least one per position.
        for (var i = 0; i < source.Positions.Count; i++)
        {
            var p = source.Positions[i];
            var n = source.Normals[i];
            vertices[i * 3] = p.X;
            vertices[(i * 3) + 1] = p.Y;
            vertices[(i * 3) + 2] = p.Z;
            normals[i * 3] = n.X;
            normals[(i * 3) + 1] = n.Y;
            normals[(i * 3) + 2] = n.Z;
        }

        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < source.Indices.Count; i++)
        {
            indices[i] = source.Indices[i];
        }

        // Colours are optional, but the buffer is sized by vertex count, so there must be no more
        // colours than positions.
        if (source.Colors.Count > 0)
        {
            mesh.AllocColors();
            var colors = mesh.ColorsAs<byte>();
            for (var i = 0; i < source.Colors.Count; i++)
            {
                var c = source.Colors[i].ToRaylib();
                colors[i * 4] = c.R;
                colors[(i * 4) + 1] = c.G;
                colors[(i * 4) + 2] = c.B;
                colors[(i * 4) + 3] = c.A;
            }
        }

        return mesh;
    }
}
