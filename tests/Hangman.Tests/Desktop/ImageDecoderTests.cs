/*
 * Checks that RaylibImageDecoder, called on a thread-pool thread, scales a large JPEG to the side
 * asked for and returns its RGBA bytes. The size is read from the file first, then the decoded
 * picture is sampled.
 */
using Hangman.Desktop.Platform;

namespace Hangman.Tests.Desktop;

public sealed class ImageDecoderTests
{
    private static byte[] Largest => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Desktop", "largest-promotion.jpg"));

    [Theory]
    [InlineData(PromotionPicture.MaxShownSide, PromotionPicture.MaxShownSide)]
    [InlineData(RaylibImageDecoder.MaxSide, RaylibImageDecoder.MaxSide)]
    [InlineData(300, 300)]
    public async Task TheLargestProgressiveJpegDecodesOffTheMainThreadScaledToFit(int maxSide, int side)
    {
        var bytes = Largest;
        Assert.True(ImageSize.TryRead(bytes, out var width, out var height));
        Assert.Equal((PromotionLimits.MaxSide, PromotionLimits.MaxSide), (width, height));

        var image = await Task.Run(() => new RaylibImageDecoder().Decode(bytes, maxSide));

        Assert.NotNull(image);
        Assert.Equal((side, side), (image.Width, image.Height));
        Assert.Equal(side * side * 4, image.Rgba.Length);

        // Not a blank: the picture's gradient runs from dark to light along the rows.
        var top = image.Rgba[(side / 2 * 4) + 2];
        // A pixel takes four bytes and + 2 picks its blue. With side 300 the samples are byte 602
        // in the first row and byte 359,402 in the last, both in column 150.
        var bottom = image.Rgba[(((side - 1) * side) + (side / 2)) * 4 + 2];
        Assert.True(bottom - top > 150, $"blue {top} at the top, {bottom} at the bottom");
    }
}
