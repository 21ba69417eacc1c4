using Hangman.Desktop.Rendering;
using Raylib_cs;

namespace Hangman.Desktop.Interface;

/// <summary>
/// One size of a TTF rasterised into glyphs and an atlas image, the CPU half of Raylib's LoadFontEx: it needs
/// no window, so it can be made on a worker; <see cref="Upload"/> then makes the texture on the window's thread.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    // What LoadFontEx uses: padding around each glyph and the plain row packing.
    private const int Padding = 4;
    private const int PackRows = 0;

    // Raylib's atlas ends in a white square this wide, which the interface draws its shapes with.
    private const int WhiteCorner = 3;

    private readonly int size;
    private readonly int count;
    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;

    private GlyphAtlas(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        this.size = size;
        this.count = count;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
    }

    /// <summary>The glyphs of <paramref name="codepoints"/> at a pixel size; null when the file is no font Raylib can read.</summary>
    public static GlyphAtlas? Rasterise(byte[] fontFile, int size, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(fontFile);
        ArgumentNullException.ThrowIfNull(codepoints);
        fixed (byte* file = fontFile)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(file, fontFile.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                return null;
            }

            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, PackRows);

            // LoadFontEx would keep a CPU copy of every glyph (2 MB over the sizes the game uses) for drawing
            // text into images, which the interface never does: it draws from the atlas. Unloading the font
            // skips the null images.
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }

            atlas = UsedRowsOnly(atlas, recs, codepoints.Length);
            return new GlyphAtlas(size, codepoints.Length, glyphs, recs, OpenGl.CanSwizzle ? CoverageOnly(atlas) : atlas);
        }
    }

    /// <summary>Makes the texture (window thread only) and hands the glyphs over to the returned font, which UnloadFont frees.</summary>
    public Font Upload()
    {
        ObjectDisposedException.ThrowIf(glyphs == null, this);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        if (atlas.Format == PixelFormat.UncompressedGrayscale)
        {
            ReadAsWhiteWithAlpha(font.Texture);
        }

        Raylib.UnloadImage(atlas);
        glyphs = null;
        recs = null;
        atlas = default;
        return font;
    }

    /// <summary>Frees an atlas that was never uploaded.</summary>
    public void Dispose()
    {
        if (glyphs == null)
        {
            return;
        }

        Raylib.UnloadFontData(glyphs, count);
        Raylib.MemFree(recs);
        Raylib.UnloadImage(atlas);
        glyphs = null;
        recs = null;
        atlas = default;
    }

    /// <summary>
    /// Raylib sizes the atlas to a power of two from an estimate of the glyphs' area, so the rows under the last
    /// glyph row, a third to a half of the picture at the larger sizes, hold nothing but the white corner. They
    /// are cut off past the lowest glyphs' padding and as much again, where the filter's reach around a glyph
    /// ends, and the white corner is put back at the new bottom.
    /// </summary>
    private static Image UsedRowsOnly(Image atlas, Rectangle* recs, int count)
    {
        var bottom = 0f;
        for (var i = 0; i < count; i++)
        {
            bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        }

        var height = (int)MathF.Ceiling(bottom) + (2 * Padding) + WhiteCorner;
        if (height < atlas.Height)
        {
            Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, height));
            Raylib.ImageDrawRectangle(ref atlas, atlas.Width - WhiteCorner, atlas.Height - WhiteCorner, WhiteCorner, WhiteCorner, Color.White);
        }

        return atlas;
    }

    /// <summary>
    /// Raylib packs white with the glyphs' coverage as alpha, two bytes a texel; the coverage alone is half
    /// the texture memory. <see cref="Upload"/> has the texture read it back as white with that alpha.
    /// </summary>
    private static Image CoverageOnly(Image grayAlpha)
    {
        var texels = grayAlpha.Width * grayAlpha.Height;
        var coverage = (byte*)Raylib.MemAlloc((uint)texels);
        var source = (byte*)grayAlpha.Data;
        for (var i = 0; i < texels; i++)
        {
            coverage[i] = source[(i * 2) + 1];
        }

        Raylib.UnloadImage(grayAlpha);
        return new Image { Data = coverage, Width = grayAlpha.Width, Height = grayAlpha.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>Raylib reads a one-channel texture as grey; a glyph atlas is read as white, its channel the alpha.</summary>
    private static void ReadAsWhiteWithAlpha(Texture2D texture)
    {
        var swizzle = stackalloc int[] { OpenGl.One, OpenGl.One, OpenGl.One, OpenGl.Red };
        OpenGl.BindTexture(OpenGl.Texture2D, texture.Id);
        OpenGl.TexParameteriv(OpenGl.Texture2D, OpenGl.TextureSwizzleRgba, swizzle);
        OpenGl.BindTexture(OpenGl.Texture2D, 0);
    }
}
