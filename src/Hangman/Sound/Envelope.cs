using System.Runtime.CompilerServices;

namespace Hangman.Sound;

/// <summary>Attack, decay to a sustain level, hold for the note's length, then release (seconds).</summary>
internal readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Level at <paramref name="t"/> seconds into a note held for <paramref name="length"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float At(double t, double length)
    {
        if (t < 0)
            return 0;
        if (t >= length)
        {
            var fall = (t - length) / Release;
            return fall >= 1 ? 0 : (float)(Held(length) * (1 - fall));
        }
        return (float)Held(t);
    }

    /// <summary>Total seconds the note sounds, release included.</summary>
    public double Span(double length) => length + Release;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private double Held(double t)
    {
        if (t < Attack)
            return t / Attack;
        t -= Attack;
        return t < Decay ? 1 - (1 - Sustain) * (t / Decay) : Sustain;
    }
}
