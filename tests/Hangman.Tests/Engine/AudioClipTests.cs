/*
 * Checks that AudioClip scales float samples by 32768, rounds them to the nearest whole number and
 * clamps them to the 16-bit range, with NaN becoming 0.
 */
using Hangman.Engine.Audio;

namespace Hangman.Tests.Engine;

public class AudioClipTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.5f, -16384)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32768)]
    [InlineData(3.5f, 32767)]
    [InlineData(-7f, -32768)]
    [InlineData(float.PositiveInfinity, 32767)]
    [InlineData(float.NegativeInfinity, -32768)]
    [InlineData(float.NaN, 0)]
    [InlineData(1.4f / 32768, 1)]
    [InlineData(1.6f / 32768, 2)]
    [InlineData(-1.6f / 32768, -2)]
    public void ASampleIsKeptAsTheNearest16BitValueAndNeverBeyondFullScale(float sample, short expected)
    {
        var clip = new AudioClip("clip", [0.25f, sample], 22050);

        // The first sample is a fixed neighbour, 0.25 * 32768 = 8192, which an infinite or NaN
        // second sample must not disturb.
        Assert.Equal<short>([8192, expected], clip.Samples);
        Assert.Equal(2 / 22050.0, clip.Length, 12);
    }
}
