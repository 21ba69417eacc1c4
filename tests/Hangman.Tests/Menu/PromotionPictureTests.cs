/*
 * Checks which promotion fields PromotionPicture.Load hands to the decoder. Text that is not
 * base64 gives null; base64 that breaks a limit or has another format gives a 1 by 1 texture
 * without decoding; the rest gives the decoder's 2 by 3 result.
 */
namespace Hangman.Tests.Menu;

public sealed class PromotionPictureTests
{
    /// <summary>
    /// Each side is split into two bytes, the high one first, and height comes before width: a
    /// width of 640 becomes 0x02, 0x80.
    /// </summary>
    private static byte[] Jpeg(int width, int height) =>
    [
        0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x04, 0x4A, 0x46,
        0xFF, 0xC0, 0x00, 0x0B, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 0x01, 0x01, 0x11, 0x00,
    ];

    /// <summary>Field, whether it is base64 at all, whether the decoder may see it.</summary>
    public static TheoryData<string, bool, bool> Fields => new()
    {
        { Convert.ToBase64String(RecordingDecoder.Png(4096, 4096)), true, true },
        { Convert.ToBase64String(RecordingDecoder.Png(4097, 16)), true, false },
        { Convert.ToBase64String(RecordingDecoder.Png(16, -1)), true, false },
        { Convert.ToBase64String(Jpeg(640, 480)), true, true },
        { Convert.ToBase64String(Jpeg(300, 5000)), true, false },
        { Convert.ToBase64String("GIF89a, a format not served"u8.ToArray()), true, false },
        { " \t" + Convert.ToBase64String(Jpeg(64, 64)) + "\r\n", true, true },
        { new string('A', PromotionLimits.MaxFieldLength + 4), true, false },
        { "not base64 at all!", false, false },
    };

    /// <summary>
    /// The side limit is inclusive and holds for either side: 4096 passes, while a width of 4097 or
    /// a height of 5000 does not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fields))]
    public void OnlyBase64PngOrJpegPicturesWithinTheLimitsReachTheDecoder(string field, bool base64, bool decoded)
    {
        var decoder = new RecordingDecoder();

        var texture = PromotionPicture.Load(field, decoder);

        Assert.Equal(base64, texture is not null);
        Assert.Equal(decoded, decoder.Decoded.Count == 1);
        if (texture is not null)
        {
            Assert.Equal(decoded ? (2, 3) : (1, 1), (texture.Width, texture.Height));
        }
    }
}
