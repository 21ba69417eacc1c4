using Hangman.Engine.Core;
using Hangman.Engine.Platform;

namespace Hangman.Tests.Menu;

/// <summary>Accepts every picture as a 2x3 image and keeps what it was given, so tests see what reached the decoder.</summary>
internal sealed class RecordingDecoder : IImageDecoder
{
    public List<byte[]> Decoded { get; } = [];

    public PixelImage? Decode(byte[] encoded, int maxSide)
    {
        Decoded.Add(encoded);
        return PixelImage.Filled(2, 3, Color.White);
    }

    /// <summary>The start of a PNG file declaring that size, padded to <paramref name="length"/> bytes.</summary>
    public static byte[] Png(int width, int height, int length = 33)
    {
        var bytes = new byte[Math.Max(length, 24)];
        byte[] head = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
        head.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }
}
