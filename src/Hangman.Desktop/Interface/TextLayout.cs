using System.Numerics;
using System.Text;
using Hangman.Engine.UI;
using Raylib_cs;

namespace Hangman.Desktop.Interface;

/// <summary>
/// A text broken into lines that fit its rectangle, in window pixels, with each line kept as
/// null-terminated UTF-8 for Raylib. Rebuilt only when the text, its size or its rectangle change,
/// so drawing a steady text allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    public const float LineSpacing = 1.12f;
    private const float MinPixelSize = 6f;

    private readonly List<byte[]> lines = [];
    private readonly List<float> widths = [];
    private string? content;
    private float requestedSize;
    private Vector2 box;
    private bool bold;
    private bool shrink;

    public IReadOnlyList<byte[]> Lines => lines;

    public IReadOnlyList<float> Widths => widths;

    public float PixelSize { get; private set; }

    public Font Font { get; private set; }

    public float LineHeight => PixelSize * LineSpacing;

    public float BlockHeight => lines.Count == 0 ? 0 : ((lines.Count - 1) * LineHeight) + PixelSize;

    public void Update(Text text, Vector2 boxPixels, float pixelSize, FontLibrary fonts)
    {
        if (ReferenceEquals(content, text.Content) && requestedSize == pixelSize && box == boxPixels && bold == text.Bold && shrink == text.ShrinkToFit)
        {
            return;
        }

        content = text.Content;
        requestedSize = pixelSize;
        box = boxPixels;
        bold = text.Bold;
        shrink = text.ShrinkToFit;

        var size = Math.Max(pixelSize, MinPixelSize);
        while (true)
        {
            Font = fonts.Get(bold, size);
            PixelSize = size;
            var widest = Break(content, size);
            var fits = widest <= boxPixels.X + 0.5f && BlockHeight <= boxPixels.Y + 0.5f;
            if (fits || !shrink || size <= MinPixelSize)
            {
                break;
            }

            size = Math.Max(MinPixelSize, size * 0.92f);
        }
    }

    /// <summary>The x offset of a character index on the first line, for carets and selections.</summary>
    public float Advance(string value, int length) =>
        length <= 0 ? 0 : Raylib.MeasureTextEx(Font, value[..Math.Min(length, value.Length)], PixelSize, 0).X;

    /// <summary>Greedy word wrap inside the box width; returns the widest line.</summary>
    private float Break(string value, float size)
    {
        lines.Clear();
        widths.Clear();
        var widest = 0f;
        var line = new StringBuilder();
        foreach (var paragraph in value.Split('\n'))
        {
            line.Clear();
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(candidate, size) > box.X)
                {
                    widest = Math.Max(widest, Add(line.ToString(), size));
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }

            widest = Math.Max(widest, Add(line.ToString(), size));
        }

        return widest;
    }

    private float Add(string line, float size)
    {
        var width = Measure(line, size);
        var bytes = new byte[Encoding.UTF8.GetByteCount(line) + 1];
        Encoding.UTF8.GetBytes(line, bytes);
        lines.Add(bytes);
        widths.Add(width);
        return width;
    }

    private float Measure(string s, float size) => s.Length == 0 ? 0 : Raylib.MeasureTextEx(Font, s, size, 0).X;
}
