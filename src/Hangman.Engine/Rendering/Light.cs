using Hangman.Engine.Core;

namespace Hangman.Engine.Rendering;

/// <summary>A light of the 3D scene. Directional lights shine along the object's forward axis.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Point;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Point lights fade to nothing at this distance.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>0 for a steady light; up to 1 for a torch that flickers strongly.</summary>
    public float Flicker { get; set; }

    public bool CastsShadows { get; set; }
}
