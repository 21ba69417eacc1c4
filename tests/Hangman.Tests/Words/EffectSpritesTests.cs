/*
 * Checks the frames of the sparkle animation by reading the raw RGBA bytes of their images. Four
 * bytes make a pixel and the rows follow one another, so the alpha of pixel (x, y) is at (y * size
 * + x) * 4 + 3. From these values the tests work out how much each frame covers, how far from the
 * centre its light lies and what colour it has. The last frame has to be wholly transparent, so
 * code that averages over alpha must leave it out.
 */
namespace Hangman.Tests.Words;

public class EffectSpritesTests
{
    [Fact]
    public void TheBurstFadesOutSoThePictureLeftBehindShowsNothing()
    {
        var frames = EffectSprites.Sparkle;
        // Adds up alpha / 255 over the image, which gives the coverage in fully opaque pixels: two
        // half-transparent pixels count about as one.
        var coverage = frames.Select(f => f.Image.Rgba.Where((_, i) => i % 4 == 3).Sum(a => a / 255.0)).ToArray();

        Assert.Equal(EffectSprites.FrameCount, frames.Count);
        Assert.All(frames, f => Assert.Equal((EffectSprites.Size, EffectSprites.Size), (f.Image.Width, f.Image.Height)));
        Assert.Equal(frames.Count, frames.Select(f => f.Name).Distinct().Count());
        Assert.All(coverage[..^1], c => Assert.True(c > 5, $"a frame of the burst is nearly invisible ({c:F1} px)"));
        // The final frame must be exactly empty, not just faint, because it is the picture that
        // stays on screen after the animation.
        Assert.Equal(0, coverage[^1]);
        Assert.All(coverage.Zip(coverage.Skip(1)), p => Assert.True(p.Second < p.First, "the burst must fade frame by frame"));
    }

    [Fact]
    public void TheBurstIsTheSameEachQuarterTurnAndSpreadsOutwardAsItFades()
    {
        var frames = EffectSprites.Sparkle;
        var size = EffectSprites.Size;
        // The centre lies between pixels when the size is even: for 4 pixels numbered 0 to 3 it is
        // 1.5.
        var centre = (size - 1) / 2.0;
        var spread = new List<double>();
        // The last frame has no alpha at all, so its weight would be zero and the average below
        // undefined.
        foreach (var frame in frames.SkipLast(1))
        {
            var rgba = frame.Image.Rgba;
            double weight = 0;
            double distance = 0;
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    var alpha = rgba[(((y * size) + x) * 4) + 3];
                    // Reads the pixel a quarter turn away, at column size - 1 - y and row x; the
                    // top left corner is compared with the top right one. A difference of one
                    // level is allowed for rounding.
                    var turned = rgba[(((x * size) + (size - 1 - y)) * 4) + 3];
                    Assert.InRange(turned, alpha - 1, alpha + 1);
                    weight += alpha;
                    distance += alpha * Math.Sqrt(((x - centre) * (x - centre)) + ((y - centre) * (y - centre)));
                }
            }

            // The mean distance from the centre weighted by alpha, so a general fade does not
            // change it and only an outward shift of the light does.
            spread.Add(distance / weight);
        }

        Assert.All(spread.Zip(spread.Skip(1)), p => Assert.True(p.Second > p.First, $"the burst should spread: {string.Join(", ", spread.Select(s => s.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))}"));
    }

    [Fact]
    public void TheBurstIsWhiteAtItsHeartAndGoldenOutside()
    {
        var size = EffectSprites.Size;
        var first = EffectSprites.Sparkle[0].Image.Rgba;
        var heart = ((size / 2 * size) + (size / 2)) * 4;
        Assert.True(first[heart] == 255 && first[heart + 1] > 240 && first[heart + 2] > 240 && first[heart + 3] == 255, "the heart should be white");

        // Midway the halo has left the heart: what shows far out is gold.
        var middle = EffectSprites.Sparkle[EffectSprites.FrameCount / 2 - 1].Image.Rgba;
        // Takes visible pixels whose horizontal and vertical distances from the middle add up to
        // more than a quarter of the size, a diamond-shaped hole that leaves the heart out.
        var outside = Enumerable.Range(0, size * size)
            .Where(i => Math.Abs((i % size) - (size / 2)) + Math.Abs((i / size) - (size / 2)) > size / 4 && middle[(i * 4) + 3] > 0)
            .Select(i => (middle[i * 4], middle[(i * 4) + 1], middle[(i * 4) + 2])).ToList();
        // Without this check the next one would pass on an empty list.
        Assert.NotEmpty(outside);
        Assert.All(outside, c => Assert.True(c.Item1 == 255 && c.Item2 < 200 && c.Item3 < 80, $"not gold: {c}"));
    }
}
