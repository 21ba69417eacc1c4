/*
 * Draws from SeededRandom with fixed seeds, so each run sees the same numbers and a statistical
 * check cannot fail by chance. Large samples test the spread, while ranges of zero or one value
 * test the edges.
 */
using Hangman.Engine.Platform;

namespace Hangman.Tests.Engine;

/// <summary>The one source of chance: its ranges hold what they say, ends included where they say so, the same for a seed.</summary>
public sealed class SeededRandomTests
{
    private const int Draws = 20_000;

    [Fact]
    public void WholeNumbersCoverTheirRangeWithoutItsTopAndAnEmptyRangeIsRefused()
    {
        var random = new SeededRandom(7);
        var seen = Enumerable.Range(0, Draws).Select(_ => random.Range(3, 8)).ToHashSet();

        Assert.Equal([3, 4, 5, 6, 7], seen.Order());
        // The top is left out, so a range from 4 to 5 holds the single value 4.
        Assert.Equal(4, new SeededRandom(1).Range(4, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Range(3, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Range(3, 2));
    }

    [Fact]
    public void FractionsSpreadOverTheirRangeAndReachBothEnds()
    {
        var random = new SeededRandom(7);
        var draws = Enumerable.Range(0, Draws).Select(_ => random.Range(2f, 5f)).ToList();

        Assert.All(draws, d => Assert.InRange(d, 2f, 5f));
        // The lowest hundredth of a range 3 wide should catch about 20,000 × 0.01 / 3 = 67 draws,
        // so a miss means a skewed spread.
        Assert.InRange(draws.Min(), 2f, 2.01f);
        Assert.InRange(draws.Max(), 4.99f, 5f);
        Assert.InRange(draws.Average(), 3.45, 3.55);
        Assert.Equal(1.5f, new SeededRandom(3).Range(1.5f, 1.5f));
    }

    [Fact]
    public void ASeedGivesTheSameDrawsAndAColourInTheRangesAsked()
    {
        var a = new SeededRandom(11);
        var b = new SeededRandom(11);
        Assert.Equal(Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));

        var colour = new SeededRandom(5).ColorHsv(0.5f, 0.5f, 1f, 1f, 1f, 1f);
        Assert.Equal((0f, 1f, 1f), (colour.R, colour.G, colour.B));
        // With the value pinned to 0 the colour is black, whatever hue and saturation are drawn.
        var dark = new SeededRandom(5).ColorHsv(0f, 1f, 0f, 1f, 0f, 0f);
        Assert.Equal((0f, 0f, 0f), (dark.R, dark.G, dark.B));
    }
}
