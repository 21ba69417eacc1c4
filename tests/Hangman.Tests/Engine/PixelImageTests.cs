/*
 * Covers the rules of the raw RGBA picture: how a colour becomes bytes, which sizes and byte
 * counts are refused, and what the placeholder decoder returns.
 */
using Hangman.Engine.Core;
using Hangman.Engine.Headless;
using Hangman.Engine.Platform;

namespace Hangman.Tests.Engine;

public class PixelImageTests
{
    /// <summary>Every pixel of a filled picture has the colour, rounded to bytes and clamped, down to the last one.</summary>
    [Fact]
    public void AFilledPictureHasTheColourInEveryPixel()
    {
        var image = PixelImage.Filled(3, 2, new Color(1f, 0.5f, 0f, 1.5f));
        Assert.Equal((3, 2), (image.Width, image.Height));
        // Half of 255 is 127.5, which rounds up to 128, and the alpha of 1.5 is clamped to 255.
        // Six pixels of four bytes make 24.
        Assert.Equal([.. Enumerable.Repeat<byte[]>([255, 128, 0, 255], 6).SelectMany(p => p)], image.Rgba);
    }

    /// <summary>
    /// A matching byte count is not enough: -1 x -1 does come to 4 bytes, and 0 x 1 to none, yet
    /// both are refused. The 2 x 2 rows miss the needed 16 by one either way.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(2, 2, 15)]
    [InlineData(2, 2, 17)]
    [InlineData(-1, -1, 4)]
    public void APictureRefusesBytesThatDoNotMatchItsSize(int width, int height, int bytes)
    {
        var e = Assert.Throws<ArgumentException>(() => new PixelImage(width, height, new byte[bytes]));
        Assert.Equal("rgba", e.ParamName);
        Assert.Contains($"{width}x{height} RGBA image needs {width * height * 4} bytes, not {bytes}", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ThePlaceholderDecoderGivesAPixelForAnyBytesAndNothingForNone()
    {
        var decoder = new PlaceholderImageDecoder();
        Assert.Equal(1, decoder.Decode([1, 2, 3], 8)!.Width);
        Assert.Null(decoder.Decode([], 8));
        Assert.Throws<ArgumentNullException>(() => new PixelImage(1, 1, null!));
    }
}
