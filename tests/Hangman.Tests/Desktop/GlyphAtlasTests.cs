using Hangman.Desktop.Interface;
using Raylib_cs;

namespace Hangman.Tests.Desktop;

/// <summary>A font rasterised on a worker and uploaded later is the font Raylib's own LoadFontEx makes.</summary>
[Collection("Raylib")]
public sealed class GlyphAtlasTests
{
    [SkippableFact]
    public void AnAtlasMadeOffTheWindowThreadMatchesLoadFontExGlyphForGlyph()
    {
        Requires.Display();
        var path = FontFiles.Find(bold: false);
        Requires.Font(path is not null, "no system TTF font");
        int[] codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96)];

        using var atlas = Task.Run(() => GlyphAtlas.Rasterise(File.ReadAllBytes(path), 36, codepoints)).GetAwaiter().GetResult();
        Assert.NotNull(atlas);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "glyph atlas");
        try
        {
            var expected = Raylib.LoadFontEx(path, 36, codepoints, codepoints.Length);
            var actual = atlas.Upload();
            Assert.Equal((expected.BaseSize, expected.GlyphCount, expected.GlyphPadding), (actual.BaseSize, actual.GlyphCount, actual.GlyphPadding));
            Assert.Equal(expected.Texture.Width, actual.Texture.Width);
            var lowest = 0f;
            foreach (var codepoint in codepoints)
            {
                var (e, a) = (Raylib.GetGlyphInfo(expected, codepoint), Raylib.GetGlyphInfo(actual, codepoint));
                Assert.Equal((e.Value, e.OffsetX, e.OffsetY, e.AdvanceX), (a.Value, a.OffsetX, a.OffsetY, a.AdvanceX));
                Assert.Equal(Raylib.GetGlyphAtlasRec(expected, codepoint), Raylib.GetGlyphAtlasRec(actual, codepoint));
                var rec = Raylib.GetGlyphAtlasRec(actual, codepoint);
                lowest = MathF.Max(lowest, rec.Y + rec.Height);
            }

            // Ours ends a margin past the filter's reach below the lowest glyph, in its white corner (tested with
            // the interface's fonts); Raylib's goes on empty down to a power of two.
            Assert.InRange(actual.Texture.Height, lowest + (2 * actual.GlyphPadding) + 3, expected.Texture.Height - 1);

            // The atlases the interface draws from hold the same coverage, and not an empty picture: Raylib's as
            // the alpha of white texels, ours as their one channel (read back as stored, without the swizzle).
            var (wanted, got) = (Raylib.LoadImageFromTexture(expected.Texture), Raylib.LoadImageFromTexture(actual.Texture));
            var lit = 0;
            for (var y = 0; y < wanted.Height; y++)
            {
                for (var x = 0; x < wanted.Width; x++)
                {
                    var white = Raylib.GetImageColor(wanted, x, y);
                    var inCorner = (x >= wanted.Width - 3 && y >= wanted.Height - 3) || (x >= got.Width - 3 && y >= got.Height - 3 && y < got.Height);
                    var coverage = y < got.Height ? Raylib.GetImageColor(got, x, y).R : (byte)0;
                    Assert.True(inCorner || (white.R, white.G, white.B, white.A) == (255, 255, 255, coverage), $"texel ({x}, {y}): {white.A} against {coverage}");
                    lit += coverage > 128 ? 1 : 0;
                }
            }

            Assert.True(lit > 500, $"only {lit} lit pixels");
            Raylib.UnloadImage(wanted);
            Raylib.UnloadImage(got);
            Raylib.UnloadFont(expected);
            Raylib.UnloadFont(actual);
        }
        finally
        {
            // Raylib keeps its flags for the next window of the process, which would open hidden too.
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            Raylib.CloseWindow();
        }
    }
}
