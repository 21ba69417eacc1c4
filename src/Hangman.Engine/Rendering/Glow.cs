using Hangman.Engine.Core;

namespace Hangman.Engine.Rendering;

/// <summary>A soft camera-facing halo added over the 3D view at the object's position (torch flames, candles).</summary>
public sealed class Glow : Component
{
    public Color Color { get; set; } = new(1f, 0.6f, 0.25f, 0.5f);

    /// <summary>Diameter in world units.</summary>
    public float Size { get; set; } = 1f;

    /// <summary>0 for a steady halo; up to 1 for one that breathes with a torch.</summary>
    public float Flicker { get; set; }
}
