/*
 * Builds picture files byte by byte in memory, so a test can choose the size and, for a JPEG, the
 * frame marker and extra bytes ahead of the frame. Png wraps its parts with Chunk, which adds
 * length and checksum, and Jpeg wraps its own with Segment, which tests can also call to make
 * those extra bytes.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Hangman.Tests.Menu;

/// <summary>Small but complete grey PNG and baseline JPEG files, written here so tests need no picture on disk.</summary>
internal static class TestPictures
{
    /// <summary>
    /// The CRC-32 table for PNG chunks, one entry per byte value. Each of eight rounds shifts right
    /// and mixes in the polynomial if a 1 fell out: 128 is down to 1 after seven rounds, and the
    /// eighth makes it 0xEDB88320.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++)
        {
            c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }

        return c;
    }).ToArray();

    public static byte[] Png(int width, int height)
    {
        using var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per sample. The four bytes after it stay 0: greyscale, standard compression
        // and filtering, no interlacing.
        header[8] = 8;
        Chunk(file, "IHDR", header);

        using var pixels = new MemoryStream();
        // Disposing the zlib stream writes its last data and checksum, so that must happen before
        // the buffer is read; leaveOpen keeps the buffer usable.
        using (var zlib = new ZLibStream(pixels, CompressionLevel.Fastest, leaveOpen: true))
        {
            // One filter byte, 0 for none, then one zero sample per pixel.
            var row = new byte[width + 1];
            for (var y = 0; y < height; y++)
            {
                zlib.Write(row);
            }
        }

        Chunk(file, "IDAT", pixels.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>A mid-grey baseline JPEG; <paramref name="beforeFrame"/> is put between the JFIF header and the frame.</summary>
    public static byte[] Jpeg(int width, int height, byte[]? beforeFrame = null, byte frameMarker = 0xC0)
    {
        using var file = new MemoryStream();
        file.Write([0xFF, 0xD8]);
        Segment(file, 0xE0, [.. "JFIF\0"u8, 1, 1, 0, 0, 1, 0, 1, 0, 0]);
        file.Write(beforeFrame ?? []);
        Segment(file, 0xDB, [0, .. Enumerable.Repeat((byte)1, 64)]);
        Segment(file, frameMarker, [8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 1, 1, 0x11, 0]);

        // One Huffman code each: DC difference 0 and end of block, both the one-bit code 0.
        Segment(file, 0xC4, [0x00, 1, .. new byte[15], 0]);
        Segment(file, 0xC4, [0x10, 1, .. new byte[15], 0]);
        Segment(file, 0xDA, [1, 1, 0, 0, 63, 0]);
        // Sides round up to whole 8x8 blocks, each costing two bits: 10 by 3 pixels gives 2
        // blocks, 4 bits, one byte.
        var blocks = ((width + 7) / 8) * ((height + 7) / 8);
        var bits = 2 * blocks;
        var scan = new byte[(bits + 7) / 8];
        if (bits % 8 != 0)
        {
            // JPEG pads the last byte with ones: with 4 bits used, 0xFF >> 4 leaves 0x0F.
            scan[^1] = (byte)(0xFF >> (bits % 8));
        }

        file.Write(scan);
        file.Write([0xFF, 0xD9]);
        return file.ToArray();
    }

    /// <summary>A marker segment: marker, big-endian length counting itself, payload.</summary>
    public static byte[] Segment(byte marker, byte[] payload)
    {
        using var bytes = new MemoryStream();
        Segment(bytes, marker, payload);
        return bytes.ToArray();
    }

    private static void Segment(MemoryStream file, byte marker, byte[] payload)
    {
        // The length has 16 bits, so a payload may hold at most 65533 bytes. The 65-byte
        // quantisation table gives 67, written 0x00 0x43.
        file.Write([0xFF, marker, (byte)((payload.Length + 2) >> 8), (byte)(payload.Length + 2)]);
        file.Write(payload);
    }

    private static void Chunk(MemoryStream file, string type, byte[] data)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        // The checksum covers type and data but not the length, so these two are joined first.
        byte[] typed = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
        file.Write(typed);
        var crc = 0xFFFFFFFFu;
        foreach (var b in typed)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        BinaryPrimitives.WriteUInt32BigEndian(length, crc ^ 0xFFFFFFFF);
        file.Write(length);
    }
}
