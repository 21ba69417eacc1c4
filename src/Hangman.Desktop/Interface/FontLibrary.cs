using Hangman.Engine;
using Raylib_cs;

namespace Hangman.Desktop.Interface;

/// <summary>
/// The UI's fonts: the system TTF rasterised at a few sizes on first use (a text uses the nearest
/// size at or above its pixel size, scaled down with bilinear filtering), else Raylib's own font.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    private static readonly int[] Sizes = [18, 26, 36, 50, 70, 100, 140];

    // Latin-1 plus the typographic marks and ticks the game's texts use.
    private static readonly int[] Codepoints =
    [
        .. Enumerable.Range(32, 95),
        .. Enumerable.Range(160, 96),
        0x152, 0x153, 0x178, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
        0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2714, 0x2717, 0x2718,
    ];

    private readonly string? regularPath;
    private readonly string? boldPath;
    private readonly Font?[] regular = new Font?[Sizes.Length];
    private readonly Font?[] bold = new Font?[Sizes.Length];

    public FontLibrary(ILog log)
    {
        regularPath = FontFiles.Find(bold: false);
        boldPath = FontFiles.Find(bold: true) ?? regularPath;
        if (regularPath is null)
        {
            log.Log("No TTF font found on the system; using Raylib's built-in font.");
        }
    }

    public bool HasSystemFont => regularPath is not null;

    public Font Get(bool isBold, float pixelSize)
    {
        var path = isBold ? boldPath : regularPath;
        if (path is null)
        {
            return Raylib.GetFontDefault();
        }

        var slot = 0;
        while (slot < Sizes.Length - 1 && Sizes[slot] < pixelSize)
        {
            slot++;
        }

        var fonts = isBold ? bold : regular;
        if (fonts[slot] is { } loaded)
        {
            return loaded;
        }

        var font = Raylib.LoadFontEx(path, Sizes[slot], Codepoints, Codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            DropGlyphImages(font);
        }

        fonts[slot] = font;
        return font;
    }

    public void Dispose()
    {
        var fallback = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in regular.Concat(bold))
        {
            if (f is { } font && font.Texture.Id != fallback)
            {
                Raylib.UnloadFont(font);
            }
        }
    }

    /// <summary>
    /// Raylib keeps a CPU copy of every glyph's bitmap (2 MB over the sizes the game uses) for drawing
    /// text into images, which the interface never does: it draws from the atlas.
    /// </summary>
    private static void DropGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);

            // Unloading the font frees each glyph's image again; a null one is skipped.
            font.Glyphs[i].Image = default;
        }
    }
}
