using System.Runtime.CompilerServices;

namespace Hangman.Sound;

/// <summary>
/// A mono mix buffer. A looping track wraps whatever sounds past its end back to its start,
/// so note tails ring across the seam and the loop has no click.
/// </summary>
internal sealed class Track
{
    public const int SampleRate = 22050;

    public Track(double seconds, bool loop)
    {
        Samples = new float[(int)Math.Round(seconds * SampleRate)];
        Loop = loop;
    }

    public float[] Samples { get; }

    public bool Loop { get; }

    public int Length => Samples.Length;

    public static int ToIndex(double seconds) => (int)Math.Round(seconds * SampleRate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int index, float value)
    {
        if ((uint)index < (uint)Length)
            Samples[index] += value;
        else if (Loop)
            Samples[((index % Length) + Length) % Length] += value;
    }

    /// <summary>Mixes <paramref name="other"/> in, plus echoes of it at multiples of <paramref name="delay"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void MixWithEcho(Track other, double delay, params float[] echoGains)
    {
        var step = ToIndex(delay);
        for (var i = 0; i < other.Length; i++)
        {
            var x = other.Samples[i];
            if (x == 0)
                continue;
            Add(i, x);
            for (var e = 0; e < echoGains.Length; e++)
                Add(i + (e + 1) * step, x * echoGains[e]);
        }
    }

    /// <summary>Rounds peaks off softly, then scales so the loudest sample is exactly <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float[] Master(float peak, float drive = 1.2f)
    {
        var loudest = 0f;
        foreach (var s in Samples)
            loudest = Math.Max(loudest, Math.Abs(s));
        if (loudest == 0)
            return Samples;
        var scale = drive / loudest;
        var limited = 0f;
        for (var i = 0; i < Length; i++)
        {
            Samples[i] = MathF.Tanh(Samples[i] * scale);
            limited = Math.Max(limited, Math.Abs(Samples[i]));
        }
        var gain = peak / limited;
        for (var i = 0; i < Length; i++)
            Samples[i] *= gain;
        return Samples;
    }
}
