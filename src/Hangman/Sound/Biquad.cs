/*
 * Filters a signal one sample at a time, with coefficients for a low, high or band pass. The
 * setters turn a frequency and q into coefficients through Angle and Set, and Process applies them
 * to the running history. Being a mutable struct, a copy carries its own history, so one stream
 * must keep using the same variable.
 */
using System.Runtime.CompilerServices;

namespace Hangman.Sound;

/// <summary>Second-order filter (the usual cookbook forms); coefficients can change between samples.</summary>
internal struct Biquad
{
    private double b0, b1, b2, a1, a2;
    /// <summary>
    /// The last two inputs and outputs. The setters leave them alone, so a sweep continues smoothly
    /// from sample to sample.
    /// </summary>
    private double x1, x2, y1, y2;

    public static Biquad LowPass(double cutoff, double q = 0.707)
    {
        var f = new Biquad();
        f.SetLowPass(cutoff, q);
        return f;
    }

    public static Biquad HighPass(double cutoff, double q = 0.707)
    {
        var f = new Biquad();
        f.SetHighPass(cutoff, q);
        return f;
    }

    public static Biquad BandPass(double centre, double q)
    {
        var f = new Biquad();
        f.SetBandPass(centre, q);
        return f;
    }

    public void SetLowPass(double cutoff, double q = 0.707)
    {
        var (cos, alpha) = Angle(cutoff, q);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double cutoff, double q = 0.707)
    {
        var (cos, alpha) = Angle(cutoff, q);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band pass with a peak gain of one at <paramref name="centre"/>.</summary>
    public void SetBandPass(double centre, double q)
    {
        var (cos, alpha) = Angle(centre, q);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        // The history shifts only after y is computed, older values first, or x1 and y1 would be
        // overwritten before being passed on.
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return (float)y;
    }

    private static (double Cos, double Alpha) Angle(double frequency, double q)
    {
        // The clamp stays below half the sample rate, where the sine and with it alpha would reach
        // zero. q must not be zero.
        var w = 2 * Math.PI * Math.Clamp(frequency, 10, Track.SampleRate * 0.45) / Track.SampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    private void Set(double nb0, double nb1, double nb2, double na0, double na1, double na2)
    {
        // Dividing by na0 lets Process skip that term.
        b0 = nb0 / na0;
        b1 = nb1 / na0;
        b2 = nb2 / na0;
        a1 = na1 / na0;
        a2 = na2 / na0;
    }
}
