/*
 * Holds a picture as one flat array of four bytes per pixel, its length checked against both sides
 * on construction. The array is kept, not copied, so later writes to it change the picture.
 */
using Hangman.Engine.Core;

namespace Hangman.Engine.Platform;

/// <summary>An RGBA8 picture, rows top to bottom.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"A {width}x{height} RGBA image needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }

        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public static PixelImage Filled(int width, int height, Color color)
    {
        var data = new byte[width * height * 4];
        var px = new[] { ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A) };
        // One pixel per step: a 2x1 picture has 8 bytes, written at 0 and 4.
        for (var i = 0; i < data.Length; i += 4)
        {
            px.CopyTo(data, i);
        }

        return new PixelImage(width, height, data);
    }

    /// <summary>
    /// Clamping keeps parts outside 0 to 1 from wrapping: 1.2 becomes 306, then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
