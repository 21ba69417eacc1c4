/*
 * Checks Color.FromHsv against known red, green and blue values, within a small rounding
 * tolerance.
 */
using Hangman.Engine.Core;

namespace Hangman.Tests.Engine;

public class ColorTests
{
    /// <summary>Hue in turns: the six sectors, a hue past one turn, and a half-saturated, half-bright hue.</summary>
    public static TheoryData<float, float, float, float, float, float> Hues => new()
    {
        { 0f, 1f, 1f, 1f, 0f, 0f },
        { 1f / 6f, 1f, 1f, 1f, 1f, 0f },
        { 1f / 3f, 1f, 1f, 0f, 1f, 0f },
        { 0.5f, 1f, 1f, 0f, 1f, 1f },
        { 2f / 3f, 1f, 1f, 0f, 0f, 1f },
        { 5f / 6f, 1f, 1f, 1f, 0f, 1f },
        { 1.25f, 1f, 1f, 0.5f, 1f, 0f },
        { 1f / 12f, 0.5f, 0.5f, 0.5f, 0.375f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(Hues))]
    public void HsvGivesTheColourOfItsHue(float h, float s, float v, float r, float g, float b)
    {
        // Hue 1.25 wraps to 0.25, midway between yellow and green, so red is 0.5. In the last row
        // the channels span 0.5 down to 0.5 * (1 - 0.5) = 0.25, with green midway at 0.375.
        var c = Color.FromHsv(h, s, v);

        Assert.Equal(r, c.R, 1e-4f);
        Assert.Equal(g, c.G, 1e-4f);
        Assert.Equal(b, c.B, 1e-4f);
    }
}
