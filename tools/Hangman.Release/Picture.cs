/*
 * Loads a picture through Raylib and copies its pixels into a managed array, so that the result
 * outlives the native image.
 */
using Raylib_cs;

namespace Hangman.Release;

/// <summary>A PNG's pixels as RGBA bytes, read with Raylib's image loader (no window needed).</summary>
internal sealed record Picture(int Width, int Height, byte[] Rgba)
{
    public static unsafe Picture Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new IOException($"{path} does not exist.");
        }

        var image = Raylib.LoadImage(path);
        if (image.Data == null)
        {
            throw new InvalidDataException($"{path} is not a picture Raylib can read.");
        }

        try
        {
            // Converting first gives every pixel four bytes whatever the file's own format, which
            // the length below relies on: 2x2 pixels make 16 bytes.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new Picture(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
