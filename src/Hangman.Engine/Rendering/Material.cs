using Hangman.Engine.Core;

namespace Hangman.Engine.Rendering;

/// <summary>Surface look: albedo lit by the scene's lights, emissive added unlit.</summary>
public sealed record Material(Color Albedo, Color Emissive = default, float Shininess = 16f)
{
    public static Material Solid(Color albedo) => new(albedo);

    public static Material Glowing(Color albedo, Color emissive) => new(albedo, emissive);
}
