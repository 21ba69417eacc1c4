using System.Runtime.CompilerServices;

namespace Hangman.Sound;

/// <summary>
/// The voices of the music and the effects, each rendering one note into a track.
/// The loops run once per clip at start-up, so they are compiled fully optimised on first call
/// rather than starting in the slow first tier.
/// </summary>
internal static class Instruments
{
    private const double Dt = 1.0 / Track.SampleRate;

    public static double Midi(int note) => 440 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>Soft plucked string: triangle and an octave sine, dying away, slightly muffled.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pluck(Track track, double start, double freq, double length, float gain)
    {
        var lowPass = Biquad.LowPass(Math.Min(freq * 6, 5000));
        var env = new Envelope(0.004, 0.05, 0.8, 0.08);
        var decay = Decay(3.2);
        var level = gain;
        var first = Track.ToIndex(start);
        var count = Track.ToIndex(env.Span(length));
        for (var i = 0; i < count; i++)
        {
            var t = i * Dt;
            var x = Oscillator.Triangle(Frac(freq * t)) + 0.35f * Oscillator.Sine(2 * freq * t);
            level *= decay;
            track.Add(first + i, lowPass.Process(x) * env.At(t, length) * level);
        }
    }

    /// <summary>Bell: a fundamental with the inharmonic partials of a struck bar.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bell(Track track, double start, double freq, double length, float gain)
    {
        var env = new Envelope(0.002, 0.02, 1, 0.05);
        float d0 = Decay(2.5), d1 = Decay(8.5), d2 = Decay(14.5);
        float l0 = gain, l1 = 0.45f * gain, l2 = 0.2f * gain;
        var first = Track.ToIndex(start);
        var count = Track.ToIndex(env.Span(length));
        for (var i = 0; i < count; i++)
        {
            var t = i * Dt;
            var x = l0 * Oscillator.Sine(freq * t) + l1 * Oscillator.Sine(2.76 * freq * t) + l2 * Oscillator.Sine(5.4 * freq * t);
            l0 *= d0;
            l1 *= d1;
            l2 *= d2;
            track.Add(first + i, x * env.At(t, length));
        }
    }

    /// <summary>Warm pad: each chord tone two detuned saws, all through one low pass, slow in and out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pad(Track track, double start, IReadOnlyList<int> notes, double length, float gain, double cutoff = 900)
    {
        var lowPass = Biquad.LowPass(cutoff);
        var env = new Envelope(0.5, 0.4, 0.8, 0.9);
        var steps = notes.Select(n => Midi(n) * Dt).ToArray();
        var up = new double[steps.Length];
        var down = steps.Select((_, i) => 0.37 * (i + 1)).ToArray();
        var scale = 0.5f * gain;
        var first = Track.ToIndex(start);
        var count = Track.ToIndex(env.Span(length));
        for (var i = 0; i < count; i++)
        {
            var x = 0f;
            for (var n = 0; n < steps.Length; n++)
            {
                up[n] = Oscillator.Advance(up[n], steps[n] * 1.004);
                down[n] = Oscillator.Advance(down[n], steps[n] * 0.996);
                x += Oscillator.Saw(up[n], steps[n]) + Oscillator.Saw(down[n], steps[n]);
            }
            track.Add(first + i, lowPass.Process(x * scale) * env.At(i * Dt, length));
        }
    }

    /// <summary>Round bass: sine with a little triangle for presence on small speakers.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bass(Track track, double start, double freq, double length, float gain)
    {
        var env = new Envelope(0.01, 0.25, 0.6, 0.12);
        var first = Track.ToIndex(start);
        var count = Track.ToIndex(env.Span(length));
        for (var i = 0; i < count; i++)
        {
            var t = i * Dt;
            var x = Oscillator.Sine(freq * t) + 0.3f * Oscillator.Triangle(Frac(freq * t));
            track.Add(first + i, x * env.At(t, length) * gain);
        }
    }

    /// <summary>Soft kick: a sine whose pitch drops fast.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Kick(Track track, double start, float gain)
    {
        double phase = 0;
        var first = Track.ToIndex(start);
        var count = Track.ToIndex(0.35);
        for (var i = 0; i < count; i++)
        {
            var t = i * Dt;
            phase = Oscillator.Advance(phase, (45 + 75 * Math.Exp(-t * 30)) * Dt);
            track.Add(first + i, Oscillator.Sine(phase) * (float)Math.Exp(-t * 11) * Fade(t, 0.003) * gain);
        }
    }

    /// <summary>Short noise tick through a filter: hats (high), shakers and brushes (band).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void NoiseHit(Track track, double start, double seconds, Biquad filter, uint seed, float gain)
    {
        var noise = new Noise(seed);
        var decay = Decay(5 / seconds);
        var level = gain;
        var first = Track.ToIndex(start);
        var count = Track.ToIndex(seconds);
        for (var i = 0; i < count; i++)
        {
            track.Add(first + i, filter.Process(noise.Next()) * level * Fade(i * Dt, 0.002));
            level *= decay;
        }
    }

    /// <summary>Renders <paramref name="sample"/>(seconds since the note began) into the track.</summary>
    public static void Render(Track track, double start, double seconds, Func<double, float> sample)
    {
        var first = Track.ToIndex(start);
        var count = Track.ToIndex(seconds);
        for (var i = 0; i < count; i++)
            track.Add(first + i, sample(i * Dt));
    }

    /// <summary>Linear fade-in over <paramref name="attack"/> seconds, so no note starts with a click.</summary>
    public static float Fade(double t, double attack) => t >= attack ? 1 : (float)(t / attack);

    /// <summary>Per-sample factor of an exponential decay of <paramref name="rate"/> per second.</summary>
    private static float Decay(double rate) => (float)Math.Exp(-rate * Dt);

    private static double Frac(double x) => x - Math.Floor(x);
}
