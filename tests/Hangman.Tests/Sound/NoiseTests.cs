/*
 * Checks the noise generator by its statistics, since single samples cannot be predicted. The
 * tests draw 40000 values and compare mean, power, spread and correlation with those of uniform
 * white noise, then check that seeds repeat and differ. First and Correlation are the helpers they
 * share.
 */
namespace Hangman.Tests.Sound;

public class NoiseTests
{
    private const int Count = 40000;

    [Theory]
    [InlineData(1u)]
    [InlineData(7u)]
    [InlineData(4242u)]
    [InlineData(0u)]
    public void NoiseIsUniformCentredAndWhite(uint seed)
    {
        var noise = new Noise(seed);
        var s = new float[Count];
        for (var i = 0; i < Count; i++)
            s[i] = noise.Next();

        // The upper bound lies just under 1, so a sample of exactly 1 fails.
        Assert.All(s, x => Assert.InRange(x, -1f, 0.9999999f));
        Assert.Equal(0, Signal.Mean(s), 0.02);
        // Uniform on [-1, 1): a third of unit power; every tenth of the range about equally often.
        Assert.Equal(1 / 3.0, Signal.Rms(s) * Signal.Rms(s), 0.01);
        // Ten bins, each a fifth of a unit wide: -1 falls in bin 0, 0 in bin 5 and 0.9 in bin 9.
        // Each expects 4000 samples and may hold 3600 to 4400.
        var bins = new int[10];
        foreach (var x in s)
            bins[(int)((x + 1) * 5)]++;
        Assert.All(bins, b => Assert.InRange(b, Count / 10 * 0.9, Count / 10 * 1.1));
        // White: neighbouring samples (and those a few apart) are unrelated.
        for (var lag = 1; lag <= 4; lag++)
            Assert.InRange(Correlation(s, lag), -0.03, 0.03);
        // Still spread at the end: the generator has not settled on a fixed value.
        Assert.Equal(1 / 3.0, Signal.Rms(s.AsSpan(Count - 2000)) * Signal.Rms(s.AsSpan(Count - 2000)), 0.05);
    }

    [Fact]
    public void UnitsAndRangesStayWithinTheirBoundsAndFillThem()
    {
        var noise = new Noise(11);
        // Each extreme starts at or beyond the opposite end, so the first draw replaces it.
        float lowest = 1, highest = 0, rangeLow = float.MaxValue, rangeHigh = 0;
        for (var i = 0; i < Count; i++)
        {
            var u = noise.NextUnit();
            lowest = Math.Min(lowest, u);
            highest = Math.Max(highest, u);
            var r = noise.Range(700, 2600);
            rangeLow = Math.Min(rangeLow, r);
            rangeHigh = Math.Max(rangeHigh, r);
        }

        Assert.InRange(lowest, 0f, 0.001f);
        Assert.InRange(highest, 0.999f, 0.9999999f);
        Assert.InRange(rangeLow, 700f, 702f);
        Assert.InRange(rangeHigh, 2598f, 2600f);
    }

    [Fact]
    public void ASeedGivesTheSameNoiseEveryTimeAndOtherSeedsOtherNoise()
    {
        var seeds = new uint[] { 0, 1, 2, 66, 4242 };
        // ToArray keeps the first results; the comparison below builds new generators from the
        // same seeds.
        var runs = seeds.Select(First).ToArray();

        Assert.Equal(runs, seeds.Select(First));
        for (var i = 0; i < runs.Length; i++)
        {
            for (var j = i + 1; j < runs.Length; j++)
                Assert.NotEqual(runs[i], runs[j]);
        }
    }

    [Fact]
    public void DerivedSeedsStartIndependentSources()
    {
        var parent = new Noise(9);
        var a = new Noise(parent.NextSeed());
        var b = new Noise(parent.NextSeed());
        var x = new float[Count];
        var y = new float[Count];
        for (var i = 0; i < Count; i++)
        {
            x[i] = a.Next();
            y[i] = b.Next();
        }

        // Uniform noise has power 1/3, so the factor 3 makes equal sources give about 1 and
        // unrelated ones about 0.
        Assert.InRange(x.Zip(y, (p, q) => (double)p * q).Average() * 3, -0.03, 0.03);
    }

    private static float[] First(uint seed)
    {
        var noise = new Noise(seed);
        return [.. Enumerable.Range(0, 32).Select(_ => noise.Next())];
    }

    /// <summary>
    /// Averages the products of samples lag apart over the s.Length - lag pairs there are, scaled
    /// by 3 so that lag 0 would give about 1. It assumes a mean near zero.
    /// </summary>
    private static double Correlation(float[] s, int lag)
    {
        var sum = 0.0;
        for (var i = lag; i < s.Length; i++)
            sum += s[i] * s[i - lag];
        return sum / (s.Length - lag) * 3;
    }
}
