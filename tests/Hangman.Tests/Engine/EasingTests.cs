using Hangman.Engine.Animation;

namespace Hangman.Tests.Engine;

public class EasingTests
{
    private const int Samples = 200;

    public static TheoryData<Ease> Settling => [Ease.Linear, Ease.InQuad, Ease.OutQuad, Ease.InOutQuad, Ease.OutCubic, Ease.OutBack, Ease.OutBounce];

    public static TheoryData<Ease> Monotonic => [Ease.Linear, Ease.InQuad, Ease.OutQuad, Ease.InOutQuad, Ease.OutCubic];

    /// <summary>An animation that does not start where it was and end where it goes jumps on its first or last frame.</summary>
    [Theory]
    [MemberData(nameof(Settling))]
    public void StartsAtZeroAndEndsAtOneAndHoldsOutsideTheSpan(Ease ease)
    {
        Assert.Equal(0f, Easing.Apply(ease, 0f), 5);
        Assert.Equal(1f, Easing.Apply(ease, 1f), 5);
        Assert.Equal(0f, Easing.Apply(ease, -0.5f), 5);
        Assert.Equal(1f, Easing.Apply(ease, 2f), 5);
    }

    [Theory]
    [MemberData(nameof(Monotonic))]
    public void PlainCurvesNeverGoBackNorLeaveTheRange(Ease ease)
    {
        var previous = 0f;
        for (var i = 1; i <= Samples; i++)
        {
            var value = Easing.Apply(ease, (float)i / Samples);
            Assert.True(value >= previous - 1e-6f, $"{ease} goes back at t = {(float)i / Samples}");
            Assert.InRange(value, 0f, 1f);
            previous = value;
        }
    }

    /// <summary>The shape each name promises, read where it shows most: a quarter, the middle, three quarters.</summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InQuad, 0.25f, 0.0625f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.Pulse, 0.5f, 1f)]
    [InlineData(Ease.Pulse, 1f / 6f, 0.5f)]
    public void TheNamedShapeAtItsTellingPoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Apply(ease, t), 4);

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InOutQuad)]
    public void InOutCurvesAreSymmetricAboutTheMiddle(Ease ease)
    {
        for (var i = 0; i <= Samples; i++)
        {
            var t = (float)i / Samples;
            Assert.Equal(1f, Easing.Apply(ease, t) + Easing.Apply(ease, 1f - t), 4);
        }
    }

    [Fact]
    public void APulseGoesOutAndComesBackTheSameWay()
    {
        Assert.Equal(0f, Easing.Apply(Ease.Pulse, 0f), 5);
        Assert.Equal(0f, Easing.Apply(Ease.Pulse, 1f), 5);
        for (var i = 0; i <= Samples; i++)
        {
            var t = (float)i / Samples;
            Assert.Equal(Easing.Apply(Ease.Pulse, t), Easing.Apply(Ease.Pulse, 1f - t), 4);
        }
    }

    /// <summary>Back overshoots its target by about a tenth, once, and settles on it.</summary>
    [Fact]
    public void BackOvershootsOnceAndSettles()
    {
        var values = Enumerable.Range(0, Samples + 1).Select(i => Easing.Apply(Ease.OutBack, (float)i / Samples)).ToArray();
        var peak = Array.IndexOf(values, values.Max());
        Assert.InRange(values[peak], 1.05f, 1.11f);
        Assert.All(values.Skip(peak).Zip(values.Skip(peak + 1)), p => Assert.True(p.Second <= p.First + 1e-6f));
        Assert.All(values.Take(peak + 1).Zip(values.Skip(1).Take(peak)), p => Assert.True(p.Second >= p.First - 1e-6f));
    }

    /// <summary>
    /// A bounce falls onto its target, then hops up three times, each hop a quarter as high as the one before
    /// (0.25, 1/16, 1/64), touching the target between hops and never passing it.
    /// </summary>
    [Fact]
    public void BounceTouchesDownBetweenEverSmallerHops()
    {
        const float d = 2.75f;
        Assert.Equal(0.25f, Easing.Apply(Ease.OutBounce, 0.5f / d), 4);
        foreach (var touch in new[] { 1f, 2f, 2.5f, 2.75f })
        {
            Assert.Equal(1f, Easing.Apply(Ease.OutBounce, touch / d), 4);
        }

        foreach (var (top, depth) in new[] { (1.5f, 0.25f), (2.25f, 0.0625f), (2.625f, 0.015625f) })
        {
            Assert.Equal(1f - depth, Easing.Apply(Ease.OutBounce, top / d), 4);
        }

        for (var i = 0; i <= Samples; i++)
        {
            Assert.InRange(Easing.Apply(Ease.OutBounce, (float)i / Samples), 0f, 1f + 1e-5f);
        }
    }

    /// <summary>Each hop meets the next without a step: a jump would show as a one-frame teleport.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(2.5f)]
    public void BounceIsContinuousWhereHopsMeet(float at)
    {
        var t = at / 2.75f;
        Assert.Equal(Easing.Apply(Ease.OutBounce, t - 1e-4f), Easing.Apply(Ease.OutBounce, t + 1e-4f), 2);
    }
}
