/*
 * Checks each instrument by rendering it into a fresh, non-looping track and measuring the samples
 * with the Signal helpers. Note and Hit do the rendering for the pitched instruments and the
 * noise; pads and kicks are called directly because they take other arguments. Most checks compare
 * levels within one sound, such as a harmonic against the fundamental, so they describe its
 * character and not its volume. The measuring windows are placed by the instruments' timing, so a
 * change to an attack or release may mean moving them.
 */
namespace Hangman.Tests.Sound;

public class InstrumentsTests
{
    /// <summary>
    /// Later than zero, so that a sound placed too early shows up in the silence before it.
    /// </summary>
    private const double Start = 0.25;
    private const double Length = 0.5;

    /// <summary>
    /// Each semitone is a factor of 2^(1/12): note 60 is nine below 69, so 440 * 2^(-9/12) =
    /// 261.626 Hz.
    /// </summary>
    [Theory]
    [InlineData(69, 440.0)]
    [InlineData(81, 880.0)]
    [InlineData(57, 220.0)]
    [InlineData(60, 261.626)]
    [InlineData(33, 55.0)]
    public void MidiNotesAreEqualTemperedFromA440(int note, double hertz) =>
        Assert.Equal(hertz, Instruments.Midi(note), 1e-3);

    public static TheoryData<string, double, double> Notes => new()
    {
        // instrument, pitch, release after the held note (seconds)
        { "pluck", 330, 0.08 },
        { "pluck", 110, 0.08 },
        { "bell", 880, 0.05 },
        { "bell", 440, 0.05 },
        { "bass", 55, 0.12 },
        { "bass", 110, 0.12 },
    };

    [Theory]
    [MemberData(nameof(Notes))]
    public void ANoteStartsOnTimeAtItsPitchAndSoundsForItsLength(string instrument, double pitch, double release)
    {
        var s = Note(instrument, pitch, 0.5f);
        var end = Start + Length + release;

        Assert.All(s.AsSpan(0, Signal.Index(Start)).ToArray(), x => Assert.Equal(0, x));
        var onset = Signal.Rms(Signal.Slice(s, Start, 0.02));
        Assert.True(onset > 0.05, $"no sound at the start ({onset})");
        // Ends 0.45 s into the note, while it is still held, so the release does not disturb the
        // measurement.
        var window = Signal.Slice(s, Start + 0.05, 0.4);
        // The search range stops short of the octaves on both sides, and the 1% tolerance is far
        // narrower than a semitone, which is about 6%.
        Assert.Equal(pitch, Signal.DominantFrequency(window, pitch / 1.9, pitch * 1.9), pitch * 0.01);
        // A pure sine's amplitude is 1.41 times its RMS; the two become equal when half of the
        // power lies in other components.
        Assert.True(Signal.Amplitude(window, pitch) > Signal.Rms(window), "the fundamental is not the bulk of the sound");
        Assert.True(Math.Abs(Signal.Mean(s)) < 0.02 * Signal.Rms(Signal.Slice(s, Start, Length)), "dc offset");
        // Still sounding as the note is let go, silent once the release is over.
        Assert.True(Signal.Rms(Signal.Slice(s, Start + Length - 0.05, 0.05)) > 0.02, "the note is cut short");
        Assert.True(Signal.Rms(Signal.Slice(s, end - 0.03, 0.02)) > 0, "the release is cut short");
        // One sample of leeway for rounding the end time to an index.
        Assert.All(s.AsSpan(Signal.Index(end) + 1).ToArray(), x => Assert.Equal(0, x));
    }

    [Theory]
    [InlineData("pluck", 330)]
    [InlineData("bell", 880)]
    [InlineData("bass", 55)]
    public void ANoteIsAsLoudAsItsGainAndDiesAway(string instrument, double pitch)
    {
        var loud = Note(instrument, pitch, 0.5f);
        var soft = Note(instrument, pitch, 0.25f);

        // Halving the gain must halve the peak, which fails if the instrument distorts or limits
        // after applying the gain.
        Assert.Equal(Signal.Peak(loud) / 2, Signal.Peak(soft), 1e-6);
        Assert.True(Signal.Peak(loud) > 0.3 && Signal.Peak(loud) < 0.9, $"peak {Signal.Peak(loud)} for a gain of 0.5");
        var early = Signal.Rms(Signal.Slice(loud, Start + 0.01, 0.05));
        // Ends 10 ms before the note is let go, so the drop measured is the instrument's own decay
        // and not its release.
        var late = Signal.Rms(Signal.Slice(loud, Start + Length - 0.06, 0.05));
        Assert.True(late < 0.8 * early, $"does not die away: {early} then {late}");
        Assert.True(late > 0.1 * early, $"dies too fast: {early} then {late}");
    }

    [Theory]
    [InlineData("pad")]
    [InlineData("kick")]
    public void PadsAndKicksAreAsLoudAsTheirGain(string instrument)
    {
        float[] Play(float gain)
        {
            var track = new Track(1.5, loop: false);
            if (instrument == "pad")
                Instruments.Pad(track, 0, [57, 60, 64], 0.3, gain);
            else
                Instruments.Kick(track, 0, gain);
            return track.Samples;
        }

        var loud = Play(0.5f);

        Assert.Equal(Signal.Peak(loud) / 2, Signal.Peak(Play(0.25f)), 1e-6);
        Assert.InRange(Signal.Peak(loud), 0.15, 0.9);
    }

    [Fact]
    public void APluckIsATriangleWithAnOctaveMuffledAboveSixTimesItsPitch()
    {
        const double pitch = 110;
        // The 0.4 s window holds 44 whole periods of 110 Hz, so the harmonics measured below do
        // not leak into one another.
        var window = Signal.Slice(Note("pluck", pitch, 0.5f), Start + 0.06, 0.4);
        var h1 = Signal.Amplitude(window, pitch);

        // A triangle has odd harmonics only, so what sounds at twice the pitch is the added
        // octave.
        Assert.InRange(Signal.Amplitude(window, 2 * pitch) / h1, 0.3, 0.6);
        // A triangle's harmonics fall with the square of their number, so the third is near 1/9 =
        // 0.111.
        Assert.InRange(Signal.Amplitude(window, 3 * pitch) / h1, 0.08, 0.13);
        // A bare triangle's ninth harmonic is 1/81 of its first.
        Assert.True(Signal.Amplitude(window, 9 * pitch) / h1 < 0.7 / 81, "not muffled");
        Assert.True(Signal.Amplitude(window, 4 * pitch) / h1 < 0.01, "even harmonics beyond the octave");
    }

    [Fact]
    public void ABellRingsWithInharmonicPartialsThatFadeBeforeItsFundamental()
    {
        const double pitch = 440;
        var s = Note("bell", pitch, 0.5f);
        var early = Signal.Slice(s, Start, 0.08);
        var late = Signal.Slice(s, Start + 0.3, 0.08);

        // Frequency ratio to the fundamental and starting level: for 440 Hz the partials lie at
        // 1214.4 and 2376 Hz.
        foreach (var (ratio, level) in new[] { (2.76, 0.45), (5.4, 0.2) })
        {
            var first = Signal.Amplitude(early, ratio * pitch) / Signal.Amplitude(early, pitch);
            var last = Signal.Amplitude(late, ratio * pitch) / Signal.Amplitude(late, pitch);
            // The partial is already fading within the first 80 ms, so its average lies below the
            // starting level, but by no more than half.
            Assert.InRange(first, 0.5 * level, level);
            Assert.True(last < 0.3 * first, $"partial {ratio} does not fade faster than the fundamental");
        }
        Assert.True(Signal.Amplitude(late, pitch) < 0.5 * Signal.Amplitude(early, pitch), "the fundamental does not fade");
        Assert.True(Signal.Amplitude(early, 2 * pitch) < 0.05 * Signal.Amplitude(early, pitch), "harmonic partial");
    }

    [Fact]
    public void TheBassIsASineWithALittleOddHarmonicPresence()
    {
        const double pitch = 110;
        // This window runs on past the release; the checks are ratios within it, so the falling
        // level affects both sides alike.
        var window = Signal.Slice(Note("bass", pitch, 0.5f), Start + 0.3, 0.4);
        var h1 = Signal.Amplitude(window, pitch);

        Assert.InRange(Signal.Amplitude(window, 3 * pitch) / h1, 0.015, 0.04);
        Assert.True(Signal.Amplitude(window, 2 * pitch) / h1 < 0.005);
    }

    [Fact]
    public void APadSoundsEachChordToneAsAPairOfDetunedSawsBehindALowPass()
    {
        var track = new Track(3.5, loop: false);
        int[] chord = [69, 72, 76];
        Instruments.Pad(track, 0, chord, 2, 0.5f);
        var s = track.Samples;
        // Starts once the slow attack has passed and ends as the chord is let go at 2 s. At 1.1 s
        // it is long enough to separate the detuned pairs.
        var held = Signal.Slice(s, 0.9, 1.1);

        foreach (var note in chord)
        {
            var f = Instruments.Midi(note);
            // For note 69 the pair lies at 441.76 and 438.24 Hz, only 3.5 Hz apart.
            var up = Signal.Amplitude(held, f * 1.004);
            var down = Signal.Amplitude(held, f * 0.996);
            Assert.True(up > 0.03 && down > 0.03, $"note {note}: {down} and {up}");
            Assert.InRange(up / down, 0.7, 1.4);
            // With one saw on each side, little is left at the exact pitch; a third, undetuned saw
            // would show up here.
            Assert.True(Signal.Amplitude(held, f) < 0.7 * Math.Min(up, down), $"note {note} is not detuned either way");
        }
        foreach (var stranger in new[] { 70, 71, 74 })
            Assert.True(Signal.Amplitude(held, Instruments.Midi(stranger)) < 0.01, $"note {stranger} sounds");
        // Low pass at 900 Hz: the saws' fourth harmonic (1760 Hz and up) is far below a bare saw's quarter.
        var a4 = Instruments.Midi(69);
        // A bare saw's fourth harmonic is a quarter of its first; the filter must bring it below a
        // third of that, about 0.083.
        Assert.True(Signal.Amplitude(held, 4 * a4 * 1.004) / Signal.Amplitude(held, a4 * 1.004) < 0.25 / 3);
        // Slow in, slow out.
        var full = Signal.Rms(Signal.Slice(s, 1, 0.2));
        Assert.True(Signal.Rms(Signal.Slice(s, 0, 0.1)) < 0.25 * full);
        Assert.InRange(Signal.Rms(Signal.Slice(s, 2.3, 0.1)), 0.2 * full, 0.8 * full);
        Assert.All(s.AsSpan(Signal.Index(2.9) + 1).ToArray(), x => Assert.Equal(0, x));
        Assert.True(Math.Abs(Signal.Mean(held)) < 0.01 * full);
    }

    [Fact]
    public void AKickDropsFastFromAThumpToALowBoomAndDiesAway()
    {
        var track = new Track(0.5, loop: false);
        Instruments.Kick(track, 0.05, 1);
        var s = track.Samples;

        // The kick starts from zero, as a jump on its first sample would click.
        Assert.Equal(0, s[Signal.Index(0.05)]);
        var early = ZeroCrossingRate(Signal.Slice(s, 0.05, 0.05));
        var late = ZeroCrossingRate(Signal.Slice(s, 0.2, 0.2));
        Assert.InRange(late, 40, 55);
        Assert.True(early > 1.4 * late, $"pitch {early} Hz then {late} Hz");
        // Both windows lie inside the kick, which is over 0.35 s after its start, so this measures
        // its decay and not the silence after it.
        Assert.True(Signal.Rms(Signal.Slice(s, 0.05, 0.05)) > 5 * Signal.Rms(Signal.Slice(s, 0.3, 0.1)));
        Assert.True(Signal.Peak(s) > 0.5);
        Assert.All(s.AsSpan(Signal.Index(0.4) + 1).ToArray(), x => Assert.Equal(0, x));
    }

    [Theory]
    [InlineData(0.05)]
    [InlineData(0.2)]
    public void ANoiseHitFadesInDecaysOverItsLengthAndTakesItsFilterColour(double seconds)
    {
        var bright = Hit(seconds, Biquad.HighPass(6000), 3);
        var dark = Hit(seconds, Biquad.LowPass(500), 3);

        Assert.Equal(0, bright[Signal.Index(0.1)]);
        // A 2 ms fade-in: the first millisecond comes in at about half the level of the next.
        Assert.True(Signal.Rms(Signal.Slice(bright, 0.1, 0.001)) < 0.75 * Signal.Rms(Signal.Slice(bright, 0.101, 0.001)), "no fade-in");
        // Scales with the hit, 12.5 ms for the short one and 50 ms for the long one, so the decay
        // must stretch with the length.
        var quarter = seconds / 4;
        var first = Signal.Rms(Signal.Slice(bright, 0.1, quarter));
        Assert.True(first > 0.05, $"quiet hit: {first}");
        Assert.True(Signal.Rms(Signal.Slice(bright, 0.1 + 3 * quarter, quarter)) < 0.1 * first);
        Assert.All(bright.AsSpan(Signal.Index(0.1 + seconds)).ToArray(), x => Assert.Equal(0, x));
        Assert.True(Brightness(bright) > 1.6 && Brightness(dark) < 0.3, $"{Brightness(bright)} and {Brightness(dark)}");
        // The noise depends on the seed alone: the same seed repeats the hit sample for sample,
        // and another gives a different one.
        Assert.Equal(bright, Hit(seconds, Biquad.HighPass(6000), 3));
        Assert.NotEqual(bright, Hit(seconds, Biquad.HighPass(6000), 4));
    }

    [Fact]
    public void RenderPlacesTheSoundFromItsStartAndGivesItTheTimeSince()
    {
        var track = new Track(0.2, loop: false);
        // The sound returns its own time, so the track records which time each sample was asked
        // for.
        Instruments.Render(track, 0.1, 0.05, t => (float)t);
        var first = Signal.Index(0.1);
        var count = Signal.Index(0.05);

        // The first sample gets time zero, and the sample at first + count is already outside the
        // sound.
        for (var i = 0; i < track.Length; i++)
            Assert.Equal(i >= first && i < first + count ? (i - first) / (double)Track.SampleRate : 0, track.Samples[i], 1e-7);
    }

    /// <summary>
    /// Time over attack, held at 1 afterwards: 0.0025 / 0.01 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.0025, 0.25)]
    [InlineData(0.005, 0.5)]
    [InlineData(0.01, 1.0)]
    [InlineData(0.5, 1.0)]
    public void FadeInRampsStraightUpOverTheAttack(double t, double level) =>
        Assert.Equal(level, Instruments.Fade(t, 0.01), 1e-6);

    private static float[] Note(string instrument, double pitch, float gain)
    {
        // Leaves 0.5 s after the held note, more than the longest release in Notes (0.12 s), so
        // the silence after it can be checked too.
        var track = new Track(Start + Length + 0.5, loop: false);
        Action<Track, double, double, double, float> play = instrument switch
        {
            "pluck" => Instruments.Pluck,
            "bell" => Instruments.Bell,
            "bass" => Instruments.Bass,
            _ => throw new ArgumentOutOfRangeException(nameof(instrument)),
        };
        play(track, Start, pitch, Length, gain);
        return track.Samples;
    }

    private static float[] Hit(double seconds, Biquad filter, uint seed)
    {
        var track = new Track(0.5, loop: false);
        Instruments.NoiseHit(track, 0.1, seconds, filter, seed, 1);
        return track.Samples;
    }

    /// <summary>Steepness against level: about 1.4 for white noise, more for high-passed, less for low-passed.</summary>
    private static double Brightness(float[] s)
    {
        // The difference of two independent samples has twice their variance, hence a ratio of √2
        // for white noise; slow waves barely change from one sample to the next and come out near
        // 0.
        var steps = new float[s.Length - 1];
        for (var i = 1; i < s.Length; i++)
            steps[i - 1] = s[i] - s[i - 1];
        return Signal.Rms(steps) / Signal.Rms(s);
    }

    /// <summary>
    /// Two sign changes make a cycle, so 20 of them in 0.2 s give 50 Hz. In a 0.05 s window a
    /// single crossing shifts the result by 10 Hz, so short windows are coarse.
    /// </summary>
    private static double ZeroCrossingRate(ReadOnlySpan<float> s)
    {
        var crossings = 0;
        for (var i = 1; i < s.Length; i++)
        {
            if ((s[i - 1] < 0) != (s[i] < 0))
                crossings++;
        }
        return crossings / 2.0 / (s.Length / (double)Track.SampleRate);
    }
}
