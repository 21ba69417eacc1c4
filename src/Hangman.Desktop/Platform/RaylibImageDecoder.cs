using Hangman.Engine.Platform;
using Raylib_cs;

namespace Hangman.Desktop.Platform;

/// <summary>
/// PNG and JPEG through Raylib's decoder; oversized inputs and pictures are refused before and after decoding.
/// Only CPU-side image calls, so it runs on any thread; a picture is scaled down in native memory before it is
/// copied, so a large one never lands whole on the managed heap.
/// </summary>
internal sealed unsafe class RaylibImageDecoder : IImageDecoder
{
    public const int MaxEncodedBytes = 8 << 20;
    public const int MaxSide = 4096;

    public PixelImage? Decode(byte[] encoded, int maxSide)
    {
        ArgumentNullException.ThrowIfNull(encoded);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSide, 1);
        if (encoded.Length == 0 || encoded.Length > MaxEncodedBytes)
        {
            return null;
        }

        var type = encoded.Length > 2 && encoded[0] == 0xFF && encoded[1] == 0xD8 ? ".jpg" : ".png";
        var image = Raylib.LoadImageFromMemory(type, encoded);
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0 || image.Width > MaxSide || image.Height > MaxSide)
            {
                return null;
            }

            if (image.Width > maxSide || image.Height > maxSide)
            {
                var scale = (double)maxSide / Math.Max(image.Width, image.Height);
                Raylib.ImageResize(ref image, Math.Max(1, (int)(image.Width * scale)), Math.Max(1, (int)(image.Height * scale)));
            }

            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            return new PixelImage(image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
