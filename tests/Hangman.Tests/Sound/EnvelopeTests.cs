/*
 * Checks the level an envelope gives at a time since the note began, both for notes held past the
 * fall and for notes let go during the rise or the fall.
 */
namespace Hangman.Tests.Sound;

public class EnvelopeTests
{
    // 0.1 s up, 0.2 s down to half, released over 0.4 s.
    private static readonly Envelope Shape = new(0.1, 0.2, 0.5, 0.4);

    [Theory]
    [InlineData(-0.01, 0.0)]
    [InlineData(0.0, 0.0)]
    [InlineData(0.05, 0.5)]
    [InlineData(0.1, 1.0)]
    [InlineData(0.2, 0.75)]
    [InlineData(0.3, 0.5)]
    [InlineData(0.7, 0.5)]
    [InlineData(1.0, 0.5)]
    [InlineData(1.1, 0.375)]
    [InlineData(1.3, 0.125)]
    [InlineData(1.4, 0.0)]
    [InlineData(3.0, 0.0)]
    public void ANoteHeldForASecondRisesFallsToSustainHoldsAndReleases(double t, double level) =>
        Assert.Equal(level, Shape.At(t, 1.0), 1e-6);

    /// <summary>
    /// The release scales down whatever level was reached: 0.15 s is a quarter into the fall, so 1
    /// - 0.25 * 0.5 = 0.875, and 0.3 s into the 0.4 s release a quarter of that is left, 0.21875.
    /// </summary>
    [Theory]
    [InlineData(0.05, 0.0, 0.5)]
    [InlineData(0.05, 0.2, 0.25)]
    [InlineData(0.15, 0.0, 0.875)]
    [InlineData(0.15, 0.3, 0.21875)]
    public void ANoteLetGoEarlyReleasesFromTheLevelItHadReached(double length, double sinceRelease, double level) =>
        Assert.Equal(level, Shape.At(length + sinceRelease, length), 1e-6);

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.05)]
    public void TheNoteSoundsUntilItsReleaseIsOver(double length)
    {
        Assert.Equal(length + 0.4, Shape.Span(length), 1e-12);
        Assert.True(Shape.At(Shape.Span(length) - 0.01, length) > 0);
        Assert.Equal(0, Shape.At(Shape.Span(length), length), 1e-9);
    }
}
