/*
 * Computes a 96 by 96 picture pixel by pixel from the coordinates and hands the raw bytes to
 * PngEncoder. ColourAt tests the shapes from front to back and the first match wins, so the order
 * of its tests decides what covers what.
 */
namespace Hangman.Server.Promotion;

/// <summary>The built-in promotion picture: a gallows with a noose on a stone-coloured ground.</summary>
internal static class DefaultPicture
{
    private const int Size = 96;

    public static byte[] Create()
    {
        var rgb = new byte[Size * Size * 3];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var (r, g, b) = ColourAt(x, y);
                // Rows run top to bottom with three bytes per pixel: x = 1, y = 2 starts at (2 *
                // 96 + 1) * 3 = 579.
                var i = ((y * Size) + x) * 3;
                rgb[i] = r;
                rgb[i + 1] = g;
                rgb[i + 2] = b;
            }
        }

        return PngEncoder.EncodeRgb(Size, Size, rgb);
    }

    private static (byte R, byte G, byte B) ColourAt(int x, int y)
    {
        var wood = ((byte)110, (byte)70, (byte)38);
        if (Inside(x, y, 20, 10, 28, 86) || Inside(x, y, 20, 10, 72, 17) || Inside(x, y, 8, 80, 56, 88))
        {
            return wood;
        }

        if (Inside(x, y, 60, 17, 63, 34))
        {
            return (222, 160, 60);
        }

        // A disc of radius 8 (64 is its square), centred under the rope.
        var dx = x - 61.5;
        var dy = y - 42.0;
        if ((dx * dx) + (dy * dy) <= 64)
        {
            return (240, 232, 216);
        }

        // Grey-blue stone, lighter towards the top, with a faint block pattern.
        var shade = 90 - (y / 3) - ((x / 16 + y / 12) % 2 * 6);
        // Shade lies between 53 and 90, so even after subtracting 20 the casts cannot wrap.
        return ((byte)(shade - 20), (byte)(shade - 8), (byte)shade);
    }

    /// <summary>
    /// Right and bottom are exclusive: 20 to 28 covers eight columns.
    /// </summary>
    private static bool Inside(int x, int y, int left, int top, int right, int bottom) =>
        x >= left && x < right && y >= top && y < bottom;
}
