using System.Text;

namespace Hangman.Tests.Game;

/// <summary>Records and byte patterns shared by the save-record tests, built from the file layout by hand.</summary>
internal static class SaveRecordSamples
{
    public static readonly SaveRecord Example = new("Bob", "French", 0.7f, 0.35f, 0, true);

    /// <summary>Records 1 to 3: the same 174 bytes at the start of every save file.</summary>
    public static byte[] Prefix() =>
    [
        0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0,
        0x0C, 2, 0, 0, 0, 0x46, .. Ascii("Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"),
        0x05, 1, 0, 0, 0, 0x14, .. Ascii("SaveTool+SaveManager"), 6, 0, 0, 0,
        8, .. Ascii("username"), 8, .. Ascii("language"), 2, .. Ascii("fx"),
        5, .. Ascii("music"), 5, .. Ascii("score"), 3, .. Ascii("ads"),
        1, 1, 0, 0, 0, 0, 0x0B, 0x0B, 0x08, 0x01, 2, 0, 0, 0,
    ];

    public static byte[] ExampleBytes() =>
    [
        .. Prefix(),
        0x06, 3, 0, 0, 0, 3, .. Ascii("Bob"),
        0x06, 4, 0, 0, 0, 6, .. Ascii("French"),
        0x33, 0x33, 0x33, 0x3F, 0x33, 0x33, 0xB3, 0x3E, 0, 0, 0, 0, 0x01, 0x0B,
    ];

    public static byte[] Ascii(string text) => Encoding.ASCII.GetBytes(text);

    /// <summary>Copy of <paramref name="bytes"/> with the first occurrence of one ASCII text replaced by another.</summary>
    public static byte[] Replace(byte[] bytes, string from, string to)
    {
        var at = bytes.AsSpan().IndexOf(Ascii(from));
        Assert.True(at >= 0, $"'{from}' not in the record");
        return [.. bytes[..at], .. Ascii(to), .. bytes[(at + from.Length)..]];
    }

    public static void AssertBitEqual(SaveRecord expected, SaveRecord actual)
    {
        Assert.Equal(expected.Username, actual.Username);
        Assert.Equal(expected.Language, actual.Language);
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Fx), BitConverter.SingleToInt32Bits(actual.Fx));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Music), BitConverter.SingleToInt32Bits(actual.Music));
        Assert.Equal(expected.Score, actual.Score);
        Assert.Equal(expected.Ads, actual.Ads);
    }
}
