/*
 * Checks the reply at the promotion path: empty when nothing is set, otherwise five fields split
 * by ';', namely title, link, French text, English text and a picture in Base64. Each test starts
 * a server with its own options and reads the reply over HTTP, except the last, which expects the
 * start itself to fail. ReadPng takes the built-in picture apart with the help of Crc32, so that
 * single pixels can be checked without an image library.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Hangman.Server;
using Hangman.Server.Promotion;

namespace Hangman.Tests.Server;

public sealed class PromotionScriptTests
{
    [Fact]
    public async Task WithNothingSetTheReplyIsEmpty()
    {
        await using var server = await ScoreServer.StartAsync();

        Assert.Equal("", await server.Client.GetStringAsync(LeaderboardServer.PromotionPath));
    }

    [Fact]
    public async Task ATitleAloneHasFiveFieldsAndTheBuiltInPng()
    {
        await using var server = await ScoreServer.StartAsync(promotion: new PromotionOptions { Title = "Crypt Crosswords" });

        var fields = (await server.Client.GetStringAsync(LeaderboardServer.PromotionPath)).Split(';');

        Assert.Equal(5, fields.Length);
        // Unset texts stay as empty fields and are not left out, so the picture is the fifth field
        // whatever is set.
        Assert.Equal(["Crypt Crosswords", "", "", ""], fields[..4]);

        // The game shows the picture only when its field is longer than 100 characters.
        Assert.True(fields[4].Length > 100);
        var (width, height, pixel) = ReadPng(Convert.FromBase64String(fields[4]));
        Assert.Equal((96, 96), (width, height));

        // A wooden gallows (post, beam, foot), its rope and a pale noose, on grey-blue stone that lightens upwards.
        foreach (var (x, y) in new[] { (24, 50), (50, 13), (12, 84), (52, 84) })
        {
            // The pattern "is var" always matches and only names the three channels. Wood means
            // red above green above blue, with red below 150 to keep it apart from the brighter
            // rope.
            Assert.True(pixel(x, y) is var (r, g, b) && r > g && g > b && r < 150, $"({x}, {y}) is not wood: {pixel(x, y)}");
        }

        Assert.True(pixel(61, 25) is var (ropeR, ropeG, ropeB) && ropeR > 200 && ropeR > ropeG && ropeG > ropeB, $"no rope: {pixel(61, 25)}");
        // When the smallest channel is above 200, all three are, which makes the colour pale
        // whatever its tint.
        Assert.True(pixel(61, 42) is var (paleR, paleG, paleB) && Math.Min(paleR, Math.Min(paleG, paleB)) > 200, $"no noose: {pixel(61, 42)}");
        // Stone is the reverse of wood, with blue above green above red. The points lie near the
        // edges, clear of the gallows.
        Assert.All(new[] { (90, 4), (4, 60), (90, 92) }, p => Assert.True(pixel(p.Item1, p.Item2) is var (r, g, b) && b > g && g > r, $"{p} is not stone: {pixel(p.Item1, p.Item2)}"));
        Assert.True(pixel(90, 4).B > pixel(90, 92).B, "the stone does not lighten upwards");
    }

    [Fact]
    public async Task ConfiguredContentIsServedVerbatim()
    {
        var picture = Path.GetTempFileName();
        // A picture that differs from the built-in one, so the comparison below shows that the
        // file's own bytes are served.
        var png = Menu.RecordingDecoder.Png(2, 3);
        await File.WriteAllBytesAsync(picture, png);
        try
        {
            await using var server = await ScoreServer.StartAsync(promotion: new PromotionOptions
            {
                Title = "Nouveau jeu",
                Link = "https://example.org/store",
                FrenchText = "Découvrez-le !",
                EnglishText = "Try it!",
                PicturePath = picture,
            });

            using var reply = await server.Client.GetAsync(LeaderboardServer.PromotionPath);
            // The charset has to be stated because the French text holds letters outside ASCII.
            Assert.Equal("text/plain; charset=utf-8", reply.Content.Headers.ContentType?.ToString());
            Assert.Equal(
                "Nouveau jeu;https://example.org/store;Découvrez-le !;Try it!;" + Convert.ToBase64String(png),
                await reply.Content.ReadAsStringAsync());
        }
        finally
        {
            // The server is disposed at the end of the try block, so it has stopped by the time
            // its picture is deleted.
            File.Delete(picture);
        }
    }

    [Fact]
    public async Task FieldHoldingTheSeparatorIsRefusedAtStart()
    {
        var options = new ServerOptions
        {
            DatabasePath = Path.Combine(Path.GetTempPath(), "never-created.db"),
            Promotion = new PromotionOptions { EnglishText = "one;two" },
        };

        await Assert.ThrowsAsync<ArgumentException>(() => LeaderboardServer.StartAsync(options));
    }

    /// <summary>Checks signature, chunk CRCs and that the pixel data inflates to the size the header states; the pixels of an unfiltered RGB picture.</summary>
    private static (int Width, int Height, Func<int, int, (byte R, byte G, byte B)> Pixel) ReadPng(byte[] png)
    {
        // The eight bytes that open every PNG file. The chunks start right behind them, at offset
        // 8.
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        int width = 0, height = 0, bytesPerPixel = 0;
        using var pixels = new MemoryStream();
        var offset = 8;
        string type;
        do
        {
            // A chunk is a four-byte length, a four-byte type, the data and a four-byte CRC, with
            // numbers in big-endian order. The length counts the data alone.
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(offset));
            type = Encoding.ASCII.GetString(png, offset + 4, 4);
            var data = png.AsSpan(offset + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(offset + 8 + length));
            // The CRC covers the type and the data but not the length field, hence the start at
            // offset + 4 and the four extra bytes.
            Assert.Equal(Crc32(png.AsSpan(offset + 4, length + 4)), crc);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Byte 9 of the header is the colour type: 2 is RGB and 6 is RGB with alpha, which
                // take three and four bytes per pixel at eight bits a channel. Any other type ends
                // the test.
                bytesPerPixel = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("colour type") };
            }
            else if (type == "IDAT")
            {
                // The compressed stream may be spread over several IDAT chunks, so they are joined
                // first and inflated as one.
                pixels.Write(data);
            }

            // Twelve is the length, type and CRC together. An IEND chunk without data therefore
            // moves the offset by 12, to the end of the file.
            offset += 12 + length;
        }
        while (type != "IEND");

        pixels.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(pixels, CompressionMode.Decompress))
        {
            zlib.CopyTo(inflated);
        }

        // Each row has one filter byte ahead of its pixels. At 96 by 96 with three bytes per pixel
        // that is 96 * 289 = 27,744 bytes.
        Assert.Equal(height * (1 + (width * bytesPerPixel)), inflated.Length);
        // Nothing may follow the IEND chunk.
        Assert.Equal(png.Length, offset);
        var rows = inflated.ToArray();
        var stride = 1 + (width * bytesPerPixel);
        (byte, byte, byte) Pixel(int x, int y)
        {
            // Filter type 0 means that the row holds plain values. Under any other type the bytes
            // would be differences and could not be read as colours. With a stride of 289, pixel
            // (24, 50) starts at 50 * 289 + 1 + 72 = 14,523.
            Assert.Equal(0, rows[y * stride]);
            var at = (y * stride) + 1 + (x * bytesPerPixel);
            return (rows[at], rows[at + 1], rows[at + 2]);
        }

        return (width, height, Pixel);
    }

    /// <summary>
    /// Computes the CRC-32 that PNG uses, bit by bit and lowest bit first, which is why the
    /// polynomial appears in its reversed form. The register starts as all ones and is inverted at
    /// the end, so empty input gives 0.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = uint.MaxValue;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
            }
        }

        return crc ^ uint.MaxValue;
    }
}
