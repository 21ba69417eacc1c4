using Hangman.Desktop.Interface;
using Hangman.Engine;
using Raylib_cs;

namespace Hangman.Tests.Desktop;

[Collection("Raylib")]
public sealed class FontAtlasTests
{
    // The interface draws its shapes with the white corner of the last text's atlas; without it every
    // panel and key would be drawn with whatever glyph lies there.
    [SkippableFact]
    public void EveryFontAtlasEndsInAWhiteCornerForShapes()
    {
        Skip.If(!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run)");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "atlas");
        try
        {
            using var fonts = new FontLibrary(new MemoryLog());
            Skip.If(!fonts.HasSystemFont, "no TTF font on this system");
            foreach (var (bold, size) in new[] { (false, 18f), (false, 60f), (true, 140f) })
            {
                var font = fonts.Get(bold, size);

                // Raylib's own font, the fallback when the TTF cannot be rasterised, keeps its white elsewhere
                // and is never lent to shapes.
                Skip.If(font.Texture.Id == Raylib.GetFontDefault().Texture.Id, $"the system font did not rasterise at {size} px; the fallback font is in use");
                var atlas = Raylib.LoadImageFromTexture(font.Texture);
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
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
