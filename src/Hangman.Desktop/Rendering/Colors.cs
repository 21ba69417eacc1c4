/*
 * Converts engine colours to Raylib's and multiplies them channel by channel, alpha included.
 */
using EngineColor = Hangman.Engine.Core.Color;
using RlColor = Raylib_cs.Color;

namespace Hangman.Desktop.Rendering;

/// <summary>Engine colours (0..1) to Raylib's bytes.</summary>
internal static class Colors
{
    public static RlColor ToRaylib(this EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static RlColor ToRaylib(this EngineColor c, float alpha) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    public static EngineColor Multiply(this EngineColor a, EngineColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Rounds before clamping, so 0.5 gives 128 and an overbright 1.2 (306) stops at 255 instead of
    /// wrapping.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
