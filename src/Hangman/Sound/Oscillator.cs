using System.Runtime.CompilerServices;

namespace Hangman.Sound;

/// <summary>
/// Waveforms of a phase in [0, 1). Saw and square take the phase step and round their jumps off
/// (polyBLEP), which keeps low voices at 22 kHz free of the harsh aliasing of naive edges.
/// </summary>
internal static class Oscillator
{
    /// <summary>Sine of a phase in cycles (any value); a polynomial within 2e-4 of the true sine, far cheaper.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        var x = p < 0.25f ? p : p < 0.75f ? 0.5f - p : p - 1f;
        x *= 2 * MathF.PI;
        var x2 = x * x;
        return x * (1 - x2 / 6 * (1 - x2 / 20 * (1 - x2 / 42)));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Triangle(double phase) => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saw(double phase, double step) => (float)(2 * phase - 1 - Blep(phase, step));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Square(double phase, double step)
    {
        var half = phase + 0.5;
        if (half >= 1)
            half -= 1;
        return (float)((phase < 0.5 ? 1 : -1) + Blep(phase, step) - Blep(half, step));
    }

    /// <summary>Advances a phase by <paramref name="step"/>, wrapping into [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double Advance(double phase, double step)
    {
        phase += step;
        return phase >= 1 ? phase - Math.Floor(phase) : phase;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
