using Hangman.Engine.Core;

namespace Hangman.Engine.Rendering;

/// <summary>Draws a mesh at the object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh Mesh { get; set; } = Mesh.Box;

    public Material Material { get; set; } = Material.Solid(Color.White);

    public bool CastsShadows { get; set; } = true;
}
