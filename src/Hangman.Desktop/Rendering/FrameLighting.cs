using System.Numerics;

namespace Hangman.Desktop.Rendering;

/// <summary>The lights of one frame as the shader takes them; the arrays are reused from frame to frame.</summary>
internal sealed class FrameLighting
{
    public Vector3 ViewPosition { get; set; }

    public Vector3 Ambient { get; set; }

    public Vector3 SunDirection { get; set; } = -Vector3.UnitY;

    public Vector3 SunColor { get; set; }

    public Vector3 FogColor { get; set; }

    public float FogDensity { get; set; }

    public int PointCount { get; set; }

    public Vector3[] PointPositions { get; } = new Vector3[LightingShader.MaxPointLights];

    public Vector3[] PointColors { get; } = new Vector3[LightingShader.MaxPointLights];

    public float[] PointInverseRanges { get; } = new float[LightingShader.MaxPointLights];
}
