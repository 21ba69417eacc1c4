/*
 * Builds a PNG in memory as the signature followed by one IHDR, one IDAT and one IEND chunk.
 * EncodeRgb lays out the header and compresses the rows, WriteChunk frames each block with its
 * length and checksum, and Crc32 works from a table built once. The caller must supply at least
 * width * height * 3 bytes, with rows from top to bottom.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Hangman.Server.Promotion;

/// <summary>Minimal PNG writer (8-bit RGB, no filtering): enough for a generated picture without an image library.</summary>
internal static class PngEncoder
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] EncodeRgb(int width, int height, byte[] rgb)
    {
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        // The last three bytes stay zero: deflate compression, the standard filter set and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bit depth
        header[9] = 2; // truecolour
        WriteChunk(png, "IHDR", header);

        using var pixels = new MemoryStream();
        // The inner block disposes the compressor before pixels is read, because the end of the
        // compressed data is written only then.
        using (var zlib = new ZLibStream(pixels, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var stride = width * 3;
            for (var y = 0; y < height; y++)
            {
                // The format wants a filter byte before each row, so a 96-pixel row takes 1 + 288
                // bytes before compression.
                zlib.WriteByte(0); // filter type: none
                zlib.Write(rgb, y * stride, stride);
            }
        }

        WriteChunk(png, "IDAT", pixels.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data alone, without type or checksum; it is 0 for IEND.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        // The checksum covers type and data but not the length. Feeding the first result into the
        // second call equals one pass over both; the register starts as all ones and is inverted
        // at the end.
        var crc = Crc32(Crc32(uint.MaxValue, typeBytes), data) ^ uint.MaxValue;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        png.Write(word);
    }

    private static uint Crc32(uint crc, byte[] data)
    {
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // Eight steps, one per bit from the lowest up, work out the entry for byte n, so
                // that Crc32 can take a whole byte per lookup.
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
