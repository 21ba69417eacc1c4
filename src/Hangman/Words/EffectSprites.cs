using Hangman.Engine.Platform;
using Hangman.Engine.UI;

namespace Hangman.Words;

/// <summary>The pictures of the sprite effect, drawn in code: a golden star burst that spreads and fades.</summary>
public static class EffectSprites
{
    public const int FrameCount = 8;
    public const int Size = 64;

    /// <summary>Shared by every effect, so the renderer uploads each picture once. The last frame is empty,
    /// because the effect leaves its last picture showing.</summary>
    public static IReadOnlyList<Sprite> Sparkle { get; } = BuildSparkle();

    private static Sprite[] BuildSparkle()
    {
        var frames = new Sprite[FrameCount];
        for (var i = 0; i < FrameCount; i++)
        {
            frames[i] = new Sprite($"sparkle{i}", Frame(i / (float)(FrameCount - 1)));
        }

        return frames;
    }

    /// <summary>t runs from 0 (a bright point) to 1 (gone).</summary>
    private static PixelImage Frame(float t)
    {
        var rgba = new byte[Size * Size * 4];
        var fade = 1f - t;
        var rayLength = 12f + (19f * MathF.Sqrt(t));
        var ringRadius = 5f + (20f * t);
        var spin = t * 0.5f;
        var centre = (Size - 1) / 2f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = x - centre;
                var dy = y - centre;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var angle = MathF.Atan2(dy, dx) + spin;
                var core = MathF.Exp(-MathF.Pow(d / (1.5f + (5f * fade)), 2));
                var spike = (Ray(angle, d, rayLength) + Ray(angle + (MathF.PI / 4f), d, rayLength * 0.55f)) * MathF.Min(1f, d / 3f);
                var ring = MathF.Exp(-MathF.Pow((d - ringRadius) / 1.5f, 2)) * 0.5f * fade;
                var glow = Math.Clamp((core + spike + ring) * fade, 0f, 1f);
                var i = ((y * Size) + x) * 4;
                rgba[i] = 255;
                rgba[i + 1] = ToByte(0.75f + (0.25f * core));
                rgba[i + 2] = ToByte(0.25f + (0.75f * core));
                rgba[i + 3] = ToByte(glow);
            }
        }

        return new PixelImage(Size, Size, rgba);
    }

    /// <summary>Four thin rays that taper to nothing at their length.</summary>
    private static float Ray(float angle, float d, float length) =>
        MathF.Pow(MathF.Max(0f, MathF.Cos(4f * angle)), 40f) * MathF.Pow(MathF.Max(0f, 1f - (d / length)), 1.5f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
