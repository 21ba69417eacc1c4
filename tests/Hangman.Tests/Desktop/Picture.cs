using Raylib_cs;

namespace Hangman.Tests.Desktop;

/// <summary>A frame as read back from the window: 8-bit RGB, top row first.</summary>
internal sealed class Picture
{
    private readonly byte[] rgba;

    private Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The back buffer as drawn so far; call between the drawing and the present.</summary>
    public static Picture FromScreen()
    {
        // What is still in the batch would be missing.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var bytes = new byte[image.Width * image.Height * 4];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    var i = ((y * image.Width) + x) * 4;
                    (bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3]) = (c.R, c.G, c.B, c.A);
                }
            }

            return new Picture(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    /// <summary>How far apart two colours are: the largest difference of a channel.</summary>
    public static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    /// <summary>The share of the pixels in the rectangle that differ from <paramref name="other"/>'s by more than <paramref name="threshold"/>.</summary>
    public double Changed(Picture other, int left, int top, int right, int bottom, int threshold = 40)
    {
        ArgumentNullException.ThrowIfNull(other);
        var changed = 0;
        var all = 0;
        for (var y = Math.Max(0, top); y < Math.Min(Height, bottom); y++)
        {
            for (var x = Math.Max(0, left); x < Math.Min(Width, right); x++)
            {
                all++;
                changed += Distance(At(x, y), other.At(x, y)) > threshold ? 1 : 0;
            }
        }

        return all == 0 ? 0 : (double)changed / all;
    }
}
