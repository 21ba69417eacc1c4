using Hangman.Engine.Core;

namespace Hangman.Tests.Style;

/// <summary>
/// The contrast measure against the guidelines' own published figures: the leaderboard picks a row's backing by it,
/// so a measure that drifts would call a backing readable that is not.
/// </summary>
public sealed class ContrastTests
{
    [Theory]
    [InlineData(255, 255, 255, 0, 0, 0, 21f)]
    [InlineData(0, 0, 0, 0, 0, 0, 1f)]
    [InlineData(118, 118, 118, 255, 255, 255, 4.54f)]
    [InlineData(119, 119, 119, 255, 255, 255, 4.48f)]
    [InlineData(255, 0, 0, 255, 255, 255, 4f)]
    [InlineData(0, 0, 255, 255, 255, 255, 8.59f)]
    [InlineData(0, 255, 0, 0, 0, 0, 15.3f)]
    [InlineData(10, 10, 10, 0, 0, 0, 1.06f)]
    public void TheRatioIsTheGuidelinesFigureEitherWayRound(int r, int g, int b, int r2, int g2, int b2, float ratio)
    {
        var a = new Color(r / 255f, g / 255f, b / 255f);
        var other = new Color(r2 / 255f, g2 / 255f, b2 / 255f);

        Assert.Equal(ratio, Contrast.Ratio(a, other), 2);
        Assert.Equal(ratio, Contrast.Ratio(other, a), 2);
    }
}
