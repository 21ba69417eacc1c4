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
    private bool ellipsis;
    private float minimum;

    public IReadOnlyList<byte[]> Lines => lines;

    public IReadOnlyList<float> Widths => widths;

    public float PixelSize { get; private set; }

    public Font Font { get; private set; }

    public float LineHeight => PixelSize * LineSpacing;

    public float BlockHeight => lines.Count == 0 ? 0 : ((lines.Count - 1) * LineHeight) + PixelSize;

    public void Update(Text text, Vector2 boxPixels, float pixelSize, FontLibrary fonts)
    {
        if (ReferenceEquals(content, text.Content) && requestedSize == pixelSize && box == boxPixels && bold == text.Bold && shrink == text.ShrinkToFit
            && ellipsis == text.Ellipsis && minimum == text.MinFontSize)
        {
            return;
        }

        content = text.Content;
        requestedSize = pixelSize;
        box = boxPixels;
        bold = text.Bold;
        shrink = text.ShrinkToFit;
        ellipsis = text.Ellipsis;
        minimum = text.MinFontSize;
        if (text.Ellipsis)
        {
            OneLine(text, pixelSize, fonts);
            return;
        }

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

    /// <summary>
    /// One line: shrunk down to the text's smallest size, then cut with "…". Only a prefix that could still fit
    /// is ever measured, so a name of any length costs what a short one does.
    /// </summary>
    private void OneLine(Text text, float pixelSize, FontLibrary fonts)
    {
        lines.Clear();
        widths.Clear();
        var floor = Math.Max(MinPixelSize, text.FontSize > 0 ? pixelSize * text.MinFontSize / text.FontSize : 0);
        var size = Math.Max(pixelSize, MinPixelSize);
        var line = content!.ReplaceLineEndings(" ");
        while (true)
        {
            Font = fonts.Get(bold, size);
            PixelSize = size;
            var visible = Visible(line, size);
            if ((visible == line.Length && Measure(line, size) <= box.X + 0.5f) || !shrink || size <= floor)
            {
                break;
            }

            size = Math.Max(floor, size * 0.92f);
        }

        var shown = Visible(line, PixelSize);
        if (shown == line.Length && Measure(line, PixelSize) <= box.X + 0.5f)
        {
            Add(line, PixelSize);
            return;
        }

        // The longest prefix that fits with the ellipsis after it, never cutting a character in two.
        int low = 0, high = shown;
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (Measure(Prefix(line, mid) + "…", PixelSize) <= box.X + 0.5f)
            {
                low = mid;
            }
            else
            {
                high = mid - 1;
            }
        }

        Add(Prefix(line, low).TrimEnd() + "…", PixelSize);
    }

    /// <summary>How many characters could fit at all: no glyph of a text font is narrower than a fifth of its size.</summary>
    private int Visible(string line, float size) => (int)Math.Min(line.Length, Math.Ceiling(box.X / (size * 0.2f)) + 1);

    private static string Prefix(string line, int length) =>
        length > 0 && length < line.Length && char.IsHighSurrogate(line[length - 1]) ? line[..(length - 1)] : line[..length];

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
