using System.Runtime.CompilerServices;

namespace Hangman.Sound;

/// <summary>
/// A voice-like source: a buzzing saw (the vocal folds) with some breath noise, shaped by three
/// band passes that follow the vowel. Pitch, vowel and loudness are functions of time.
/// </summary>
internal static class Voice
{
    private const double Dt = 1.0 / Track.SampleRate;

    // Coefficients follow the vowel every few samples; often enough for gliding vowels.
    private const int Retune = 16;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Speak(
        Track track,
        double start,
        double seconds,
        Func<double, double> pitch,
        Func<double, Formants> vowel,
        Func<double, float> loudness,
        float breath,
        uint seed)
    {
        var noise = new Noise(seed);
        Biquad f1 = default, f2 = default, f3 = default;
        double phase = 0;
        var first = Track.ToIndex(start);
        var count = Track.ToIndex(seconds);
        for (var i = 0; i < count; i++)
        {
            var t = i * Dt;
            if (i % Retune == 0)
            {
                var v = vowel(t);
                f1.SetBandPass(v.F1, v.F1 / 90);
                f2.SetBandPass(v.F2, v.F2 / 110);
                f3.SetBandPass(v.F3, v.F3 / 150);
            }
            var step = pitch(t) * Dt;
            phase = Oscillator.Advance(phase, step);
            var source = Oscillator.Saw(phase, step) + breath * noise.Next();
            var y = f1.Process(source) + 0.6f * f2.Process(source) + 0.25f * f3.Process(source);
            track.Add(first + i, y * loudness(t));
        }
    }
}
