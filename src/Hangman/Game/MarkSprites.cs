using Hangman.Engine.Platform;
using Hangman.Engine.UI;

namespace Hangman.Game;

/// <summary>The tick and the cross shown on tried keys and the star on a hinted one, so colour is not the only signal.</summary>
public static class MarkSprites
{
    private const int Size = 48;

    public static Sprite Tick { get; } = Draw("tick", [(0.18f, 0.55f, 0.42f, 0.78f), (0.42f, 0.78f, 0.84f, 0.24f)]);

    public static Sprite Cross { get; } = Draw("cross", [(0.22f, 0.22f, 0.78f, 0.78f), (0.78f, 0.22f, 0.22f, 0.78f)]);

    /// <summary>A five-pointed star drawn in one line, each point joined to the next but one.</summary>
    public static Sprite Star { get; } = Draw("star", [.. Enumerable.Range(0, 5).Select(k => Point(k * 2, k * 2 + 2))]);

    private static (float X0, float Y0, float X1, float Y1) Point(int from, int to)
    {
        static (float X, float Y) At(int k) => (0.5f + (0.4f * MathF.Cos((-90f + (72f * k)) * MathF.PI / 180f)), 0.54f + (0.4f * MathF.Sin((-90f + (72f * k)) * MathF.PI / 180f)));
        var (x0, y0) = At(from);
        var (x1, y1) = At(to);
        return (x0, y0, x1, y1);
    }

    /// <summary>White strokes with soft edges; the image colour tints them.</summary>
    private static Sprite Draw(string name, (float X0, float Y0, float X1, float Y1)[] strokes)
    {
        var data = new byte[Size * Size * 4];
        const float halfWidth = 0.085f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var px = (x + 0.5f) / Size;
                var py = (y + 0.5f) / Size;
                var d = strokes.Min(s => DistanceToSegment(px, py, s));
                var alpha = Math.Clamp((halfWidth - d) * Size + 0.5f, 0f, 1f);
                var i = ((y * Size) + x) * 4;
                data[i] = data[i + 1] = data[i + 2] = 255;
                data[i + 3] = (byte)(alpha * 255);
            }
        }

        return new Sprite(name, new PixelImage(Size, Size, data));
    }

    private static float DistanceToSegment(float px, float py, (float X0, float Y0, float X1, float Y1) s)
    {
        var dx = s.X1 - s.X0;
        var dy = s.Y1 - s.Y0;
        var t = Math.Clamp((((px - s.X0) * dx) + ((py - s.Y0) * dy)) / ((dx * dx) + (dy * dy)), 0f, 1f);
        var cx = s.X0 + (t * dx) - px;
        var cy = s.Y0 + (t * dy) - py;
        return MathF.Sqrt((cx * cx) + (cy * cy));
    }
}
