using Hangman.Engine.Core;

namespace Hangman.Engine.Rendering;

/// <summary>Scene-wide look of the 3D view, set by the scene on one object.</summary>
public sealed class SceneLighting : Component
{
    public Color Ambient { get; set; } = new(0.15f, 0.15f, 0.18f);

    public Color FogColor { get; set; } = new(0.05f, 0.05f, 0.07f);

    /// <summary>Exponential fog density per unit of distance; 0 for none.</summary>
    public float FogDensity { get; set; } = 0.04f;
}
