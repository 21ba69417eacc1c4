using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Rendering;

namespace Hangman.Style;

/// <summary>A named child drawn with a mesh: the building block of the dungeon, the figure, the lever and the ragdoll.</summary>
public static class MeshPart
{
    public static SceneObject Add(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var part = parent.World.Create(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return part;
    }
}
