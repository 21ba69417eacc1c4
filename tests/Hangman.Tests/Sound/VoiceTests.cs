/*
 * Checks the synthetic voice by measuring its spectrum. Each test renders a vowel into a track,
 * mostly through the Speak helper, and compares amplitudes at harmonics of the pitch, at
 * resonances and at the gaps between harmonics. Pitch, vowel and loudness are passed as functions
 * of the time since the voice began, so a test can hold them steady or change them midway.
 */
namespace Hangman.Tests.Sound;

public class VoiceTests
{
    /// <summary>
    /// Chosen with the resonances below: 750 Hz is the 6th harmonic and 375 Hz the 3rd.
    /// </summary>
    private const double Pitch = 125;

    /// <summary>At 125 Hz every resonance here falls on a harmonic, which must stand out from its neighbours.</summary>
    public static TheoryData<double, double, double> Resonances => new()
    {
        // first, second and third resonance of the vowel
        { 750, 1250, 2500 },
        { 375, 875, 2250 },
    };

    [Theory]
    [MemberData(nameof(Resonances))]
    public void AHeldVowelIsLoudestAtItsResonancesAndBroadAsAVoice(double f1, double f2, double f3)
    {
        var s = Speak(_ => Pitch, _ => new Formants(f1, f2, f3), _ => 1, 0);
        // Leaves out the first 0.1 s, so the onset does not blur the spectrum of the steady part.
        var held = Signal.Slice(s, 0.1, 0.4);

        foreach (var f in new[] { f1, f2, f3 })
        {
            var peak = Signal.Amplitude(held, f);
            var below = Signal.Amplitude(held, f - Pitch);
            var above = Signal.Amplitude(held, f + Pitch);
            Assert.True(peak > 1.3 * Math.Max(below, above), $"no resonance at {f} Hz: {below}, {peak}, {above}");
            // The neighbouring harmonics must still carry over a twentieth of the peak, which sets
            // a lower limit on the resonance's width.
            Assert.True(Math.Min(below, above) > 0.05 * peak, $"the resonance at {f} Hz is too narrow for a voice");
            // Between harmonics there is nothing: the source is a steady buzz at the pitch.
            Assert.True(Signal.Amplitude(held, f + Pitch / 2) < 0.1 * peak);
        }
        Assert.InRange(Signal.Peak(s), 0.05, 3);
        Assert.True(Math.Abs(Signal.Mean(held)) < 0.01 * Signal.Rms(held));
    }

    [Fact]
    public void AGlidingVowelMovesItsResonanceAsItGoes()
    {
        // The blend reaches the second vowel at 0.3 s and Min holds it there, so the slice from
        // 0.4 s hears a steady vowel.
        var s = Speak(_ => Pitch, t => Formants.Lerp(new Formants(750, 1250, 2500), new Formants(375, 875, 2250), Math.Min(1, t / 0.3)), _ => 1, 0);
        var start = Signal.Slice(s, 0, 0.1);
        var end = Signal.Slice(s, 0.4, 0.1);

        Assert.True(Signal.Amplitude(start, 750) > 2 * Signal.Amplitude(start, 375));
        Assert.True(Signal.Amplitude(end, 375) > 2 * Signal.Amplitude(end, 750));
    }

    [Fact]
    public void TheVoiceFollowsItsPitchAndLoudnessOverTimeFromItsStart()
    {
        var track = new Track(1, loop: false);
        // The voice starts 0.2 s into the track, so its change at t = 0.25 falls at 0.45 s. The
        // slices below lie on either side of that.
        Voice.Speak(track, 0.2, 0.5, t => t < 0.25 ? 125 : 250, _ => new Formants(500, 1000, 2500), t => t < 0.25 ? 1 : 0.25f, 0, 1);
        var s = track.Samples;
        var low = Signal.Slice(s, 0.25, 0.15);
        var high = Signal.Slice(s, 0.5, 0.15);

        Assert.All(s.AsSpan(0, Signal.Index(0.2)).ToArray(), x => Assert.Equal(0, x));
        Assert.All(s.AsSpan(Signal.Index(0.7)).ToArray(), x => Assert.Equal(0, x));
        // 375 Hz is the third harmonic of 125 Hz, and 437.5 Hz lies midway to the fourth. At 250
        // Hz the next check uses 375 Hz as the gap, since it lies between 250 and 500.
        Assert.True(Signal.Amplitude(low, 375) > 5 * Signal.Amplitude(low, 437.5), "not at 125 Hz first");
        Assert.True(Signal.Amplitude(high, 500) > 5 * Signal.Amplitude(high, 375), "not at 250 Hz later");
        // Loudness drops to a quarter, but the new pitch meets the resonances differently, so the
        // ratio gets a wide band.
        Assert.InRange(Signal.Rms(high) / Signal.Rms(low), 0.1, 0.5);
    }

    [Fact]
    public void BreathAddsNoiseBetweenTheHarmonicsWithoutSpikes()
    {
        var clean = Speak(_ => Pitch, _ => new Formants(500, 1000, 2500), _ => 1, 0);
        var breathy = Speak(_ => Pitch, _ => new Formants(500, 1000, 2500), _ => 1, 0.5f);
        // 562.5 Hz, midway between the harmonics at 500 and 625 Hz, where the clean voice has next
        // to nothing.
        var gap = 500 + Pitch / 2;

        Assert.True(Signal.Amplitude(Signal.Slice(breathy, 0.1, 0.4), gap) > 5 * Signal.Amplitude(Signal.Slice(clean, 0.1, 0.4), gap));
        Assert.True(Signal.Peak(breathy) < 1.5 * Signal.Peak(clean), "breath spikes");
    }

    [Fact]
    public void LoudnessScalesTheVoice()
    {
        var full = Speak(_ => Pitch, _ => Formants.A, _ => 1, 0.1f);
        var half = Speak(_ => Pitch, _ => Formants.A, _ => 0.5f, 0.1f);

        // Halving a float is exact here, so samples can be compared one by one; that also needs
        // the breath noise to be the same in both runs.
        Assert.Equal(full.Select(x => x / 2), half);
    }

    private static float[] Speak(Func<double, double> pitch, Func<double, Formants> vowel, Func<double, float> loudness, float breath)
    {
        var track = new Track(0.5, loop: false);
        Voice.Speak(track, 0, 0.5, pitch, vowel, loudness, breath, 1);
        return track.Samples;
    }
}
