using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Platform;
using Hangman.Engine.UI;
using Raylib_cs;

namespace Hangman.Desktop.Interface;

/// <summary>
/// The UI's fonts: the bundled or system TTF (<see cref="FontFiles"/>) rasterised at a few sizes on first use (a text uses the nearest
/// size at or above its pixel size, scaled down with bilinear filtering), else Raylib's own font.
/// Sizes a scene is known to need can be rasterised ahead on workers; the window thread then only
/// makes their textures.
/// </summary>
internal sealed class FontLibrary : IDisposable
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

    // Atlases being rasterised ahead, taken by the first Get of their size; guarded by the lock.
    private readonly Task<GlyphAtlas?>?[] regularAhead = new Task<GlyphAtlas?>?[Sizes.Length];
    private readonly Task<GlyphAtlas?>?[] boldAhead = new Task<GlyphAtlas?>?[Sizes.Length];
    private readonly Lock gate = new();

    public FontLibrary(ILog log)
    {
        regularPath = FontFiles.Find(bold: false);
        boldPath = FontFiles.Find(bold: true) ?? regularPath;
        if (regularPath is null)
        {
            log.Log("No TTF font found on the system; using Raylib's built-in font.");
        }
        else
        {
            log.Log($"Font: {regularPath}");
        }
    }

    public bool HasSystemFont => regularPath is not null;

    /// <summary>
    /// Starts rasterising, on workers, the sizes the interface of the world's loaded scene asks for at a window
    /// size. Texts that shrink to fit may still want a smaller size, made on first use.
    /// </summary>
    public void RasteriseAhead(World world, Vector2 windowSize)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvasScale = UILayout.CanvasScale(windowSize);
        foreach (var text in world.FindAll<Text>())
        {
            var pixelScale = canvasScale * UILayout.Resolve(text.Owner).Scale.Y;
            if (text.Enabled && text.Content.Length > 0 && pixelScale >= 0.01f)
            {
                RasteriseAhead(text.Bold, text.FontSize * pixelScale);
            }
        }
    }

    public Font Get(bool isBold, float pixelSize)
    {
        var path = isBold ? boldPath : regularPath;
        if (path is null)
        {
            return Raylib.GetFontDefault();
        }

        var slot = SlotOf(pixelSize);
        var fonts = isBold ? bold : regular;
        if (fonts[slot] is { } loaded)
        {
            return loaded;
        }

        Task<GlyphAtlas?>? ahead;
        lock (gate)
        {
            var pending = isBold ? boldAhead : regularAhead;
            ahead = pending[slot];
            pending[slot] = null;
        }

        using var atlas = ahead is null ? Rasterise(path, slot) : ahead.GetAwaiter().GetResult();
        var font = atlas?.Upload() ?? default;
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        fonts[slot] = font;
        return font;
    }

    public void Dispose()
    {
        lock (gate)
        {
            foreach (var ahead in regularAhead.Concat(boldAhead))
            {
                ahead?.GetAwaiter().GetResult()?.Dispose();
            }
        }

        var fallback = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in regular.Concat(bold))
        {
            if (f is { } font && font.Texture.Id != fallback)
            {
                Raylib.UnloadFont(font);
            }
        }
    }

    private static int SlotOf(float pixelSize)
    {
        var slot = 0;
        while (slot < Sizes.Length - 1 && Sizes[slot] < pixelSize)
        {
            slot++;
        }

        return slot;
    }

    private static GlyphAtlas? Rasterise(string path, int slot)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        return GlyphAtlas.Rasterise(file, Sizes[slot], Codepoints);
    }

    private void RasteriseAhead(bool isBold, float pixelSize)
    {
        var path = isBold ? boldPath : regularPath;
        if (path is null)
        {
            return;
        }

        var slot = SlotOf(pixelSize);
        var fonts = isBold ? bold : regular;
        lock (gate)
        {
            var pending = isBold ? boldAhead : regularAhead;
            if (fonts[slot] is null && pending[slot] is null)
            {
                pending[slot] = Task.Run(() => Rasterise(path, slot));
            }
        }
    }
}
