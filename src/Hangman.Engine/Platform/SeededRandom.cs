/*
 * Draws every value from one generator, so the same seed and the same calls in the same order
 * repeat the same results. Each method advances that shared sequence.
 */
using System.Diagnostics.CodeAnalysis;
using Hangman.Engine.Core;

namespace Hangman.Engine.Platform;

[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The one place that wraps System.Random; everything else asks the world's IRandom.")]
public sealed class SeededRandom(int seed) : IRandom
{
    private readonly Random random = new(seed);

    public int Range(int minInclusive, int maxExclusive)
    {
        // System.Random would return the minimum for equal bounds; here an empty range is an
        // error.
        if (maxExclusive <= minInclusive)
        {
            throw new ArgumentOutOfRangeException(nameof(maxExclusive), $"Empty range [{minInclusive}, {maxExclusive}).");
        }

        return random.Next(minInclusive, maxExclusive);
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        // Dividing by (2^24 - 1) makes both ends reachable with float precision.
        var unit = random.Next(1 << 24) / (float)((1 << 24) - 1);
        // Unit runs from 0 to 1, so equal bounds return that value but still use a draw.
        return minInclusive + ((maxInclusive - minInclusive) * unit);
    }

    /// <summary>
    /// Takes three draws, in hue, saturation, value order; reordering them changes seeded colours.
    /// </summary>
    public Color ColorHsv(float hueMin, float hueMax, float saturationMin, float saturationMax, float valueMin, float valueMax) =>
        Color.FromHsv(Range(hueMin, hueMax), Range(saturationMin, saturationMax), Range(valueMin, valueMax));
}
