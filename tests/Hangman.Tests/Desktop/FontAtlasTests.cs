using Hangman.Desktop.Interface;
using Hangman.Engine.Headless;
using Raylib_cs;

namespace Hangman.Tests.Desktop;

[Collection("Raylib")]
public sealed class FontAtlasTests
{
    // The interface draws its shapes with the white corner of the last text's atlas; without it every
    // panel and key would be drawn with whatever glyph lies there.
    [SkippableFact]
    public void EveryFontAtlasEndsInAWhiteCornerForShapes() => WithSystemFont(fonts =>
    {
        foreach (var (bold, size) in new[] { (false, 18f), (false, 60f), (true, 140f) })
        {
            var atlas = Raylib.LoadImageFromTexture(SystemFontAt(fonts, bold, size).Texture);
            try
            {
                for (var dy = 1; dy <= 3; dy++)
                {
                    for (var dx = 1; dx <= 3; dx++)
                    {
                        var c = Raylib.GetImageColor(atlas, atlas.Width - dx, atlas.Height - dy);
                        Assert.True(c.R == 255 && c.A == 255, $"{(bold ? "bold" : "regular")} {size}: pixel ({-dx}, {-dy}) from the corner is {c.R},{c.G},{c.B},{c.A}");
                    }
                }
            }
            finally
            {
                Raylib.UnloadImage(atlas);
            }
        }
    });

    // The atlases hold coverage alone, one byte a texel, read back as white with that alpha: drawn over a
    // colour, a glyph's box must leave it showing around the letter, and the letter must be white.
    [SkippableFact]
    public void TextIsWhiteLettersOverWhatLiesBehindThem() => WithSystemFont(fonts =>
    {
        var font = SystemFontAt(fonts, false, 36f);
        var target = Raylib.LoadRenderTexture(64, 64);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Raylib_cs.Color.Blue);
            Raylib.DrawTextEx(font, "HW", new System.Numerics.Vector2(2f, 2f), 36f, 0f, Raylib_cs.Color.White);
            Raylib.EndTextureMode();
            var picture = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                var white = 0;
                for (var y = 0; y < picture.Height; y++)
                {
                    for (var x = 0; x < picture.Width; x++)
                    {
                        var c = Raylib.GetImageColor(picture, x, y);
                        Assert.True(c.B >= 200, $"pixel ({x}, {y}) is {c.R},{c.G},{c.B}: the glyph's box hides the background");
                        white += c.R > 200 && c.G > 200 ? 1 : 0;
                    }
                }

                Assert.True(white > 40, $"only {white} white pixels: the letters are not drawn white");
            }
            finally
            {
                Raylib.UnloadImage(picture);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    });

    private static void WithSystemFont(Action<FontLibrary> test)
    {
        Requires.Display();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "atlas");
        try
        {
            using var fonts = new FontLibrary(new MemoryLog());
            Requires.Font(fonts.HasSystemFont, "no TTF font on this system");
            test(fonts);
        }
        finally
        {
            // Raylib keeps its flags for the next window of the process, which would open hidden too.
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            Raylib.CloseWindow();
        }
    }

    private static Font SystemFontAt(FontLibrary fonts, bool bold, float size)
    {
        var font = fonts.Get(bold, size);

        // Raylib's own font, the fallback when the TTF cannot be rasterised, keeps its white elsewhere and is
        // never lent to shapes.
        Requires.Font(font.Texture.Id != Raylib.GetFontDefault().Texture.Id, $"the system font did not rasterise at {size} px; the fallback font is in use");
        return font;
    }
}
