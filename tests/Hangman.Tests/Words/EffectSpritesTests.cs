namespace Hangman.Tests.Words;

public class EffectSpritesTests
{
    [Fact]
    public void TheBurstFadesOutSoThePictureLeftBehindShowsNothing()
    {
        var frames = EffectSprites.Sparkle;
        var coverage = frames.Select(f => f.Image.Rgba.Where((_, i) => i % 4 == 3).Sum(a => a / 255.0)).ToArray();

        Assert.Equal(EffectSprites.FrameCount, frames.Count);
        Assert.All(frames, f => Assert.Equal((EffectSprites.Size, EffectSprites.Size), (f.Image.Width, f.Image.Height)));
        Assert.Equal(frames.Count, frames.Select(f => f.Name).Distinct().Count());
        Assert.All(coverage[..^1], c => Assert.True(c > 5, $"a frame of the burst is nearly invisible ({c:F1} px)"));
        Assert.Equal(0, coverage[^1]);
        Assert.All(coverage.Zip(coverage.Skip(1)), p => Assert.True(p.Second < p.First, "the burst must fade frame by frame"));
    }
}
