/*
 * An immutable colour value with named constants, blending and conversions from bytes and HSV.
 * Nothing clamps the components, so callers can hold values outside the usual range.
 */
namespace Hangman.Engine.Core;

/// <summary>Linear RGBA colour with components in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>
    /// The factor is not clamped: t above 1 extrapolates past b, which overshooting eases rely on.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) => new(
        a.R + ((b.R - a.R) * t),
        a.G + ((b.G - a.G) * t),
        a.B + ((b.B - a.B) * t),
        a.A + ((b.A - a.A) * t));

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>HSV (all 0..1) to RGB.</summary>
    public static Color FromHsv(float h, float s, float v, float a = 1f)
    {
        // Hue wraps: 1.25 and 0.25 both become 1.5, which is sector 1 with f = 0.5 and, at full s
        // and v, gives (0.5, 1, 0).
        h = (h - MathF.Floor(h)) * 6f;
        // A tiny negative hue can round up to exactly 6; the remainder brings it back to sector 0.
        var sector = (int)h % 6;
        var f = h - MathF.Floor(h);
        var p = v * (1f - s);
        var q = v * (1f - (s * f));
        var t = v * (1f - (s * (1f - f)));
        return sector switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }
}
