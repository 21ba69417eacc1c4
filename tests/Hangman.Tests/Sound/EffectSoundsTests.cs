/*
 * Synthesises the game's sound effects and measures them, so that a change to the synthesis which
 * alters their character is noticed. One theory holds every effect to the same peak, fade-out and
 * zero mean; the other tests each describe one sound by pitch, level and brightness in short
 * windows. Signal does the measuring, with windows given as start and length in seconds, while
 * Centroid and Steepness add two measures of their own. The windows follow the timing of each
 * effect, so moving a note means moving them too.
 */
namespace Hangman.Tests.Sound;

public class EffectSoundsTests
{
    // Made afresh for every test: a cache kept across test runs would hide a change to the synthesis.
    private static readonly Dictionary<string, Func<float[]>> Effects = new()
    {
        ["Winning"] = EffectSounds.Winning,
        ["Good"] = EffectSounds.Good,
        ["Fail"] = EffectSounds.Fail,
        ["Clap"] = EffectSounds.Clap,
        ["Barnak"] = EffectSounds.Barnak,
        ["Death"] = EffectSounds.Death,
        ["Woof"] = EffectSounds.Woof,
        ["Noo"] = EffectSounds.Noo,
    };

    /// <summary>
    /// Taken from the keys, so an effect added to the dictionary is covered by the common theory at
    /// once.
    /// </summary>
    public static TheoryData<string> Names => [.. Effects.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void AnEffectPeaksJustBelowFullScaleAndFadesOutBeforeItEnds(string name)
    {
        var s = Effect(name);

        // 0.89 of full scale is about 1 dB below it.
        Assert.Equal(0.89, Signal.Peak(s), 1e-3);
        // The last 10 ms must be nearly silent, or playback would end in a click.
        var tail = Signal.Rms(s.AsSpan(s.Length - Signal.Index(0.01)));
        Assert.True(tail < 0.02, $"cut off while still sounding ({tail})");
        // The mean is judged against the effect's own level, at most 5% of it, so quiet and loud
        // effects are held alike.
        Assert.True(Math.Abs(Signal.Mean(s)) < 0.05 * Signal.Rms(s), $"dc offset {Signal.Mean(s)} at a level of {Signal.Rms(s)}");
    }

    [Fact]
    public void GoodIsAChimeRisingAFifth()
    {
        var s = Effect("Good");
        var first = Signal.DominantFrequency(Signal.Slice(s, 0, 0.07), 500, 2000);
        // The first note still rings in this window, so the search starts 1.2 times above it,
        // about 3 semitones, which leaves it out and still lies below the expected 7.
        var second = Signal.DominantFrequency(Signal.Slice(s, 0.1, 0.3), first * 1.2, 2000);

        Assert.Equal(7, Signal.Semitones(second, first), 0.3);
        Assert.True(Signal.Amplitude(Signal.Slice(s, 0.1, 0.3), first) > 0.1, "the first note stops as the second begins");
    }

    [Fact]
    public void WinningOpensWithARisingMajorArpeggio()
    {
        var s = Effect("Winning");
        // The notes start 0.09 s apart; each window opens 0.04 s into its note, past the attack,
        // and ends as the next begins.
        var notes = Enumerable.Range(0, 4).Select(i => Signal.DominantFrequency(Signal.Slice(s, i * 0.09 + 0.04, 0.05), 400, 1200)).ToArray();

        // Semitones above the first note: root, major third, fifth and octave.
        Assert.Equal([0, 4, 7, 12], notes.Select(f => (int)Math.Round(Signal.Semitones(f, notes[0]))));
        // Then the chord rings on, with sparkles above it.
        var held = Signal.Slice(s, 0.6, 0.4);
        foreach (var semitones in new[] { 0, 4, 7, 12 })
            Assert.True(Signal.Amplitude(held, notes[0] * Math.Pow(2, semitones / 12.0)) > 0.02, $"{semitones} is not held");
        Assert.True(Signal.Rms(Signal.Slice(s, 1.0, 0.2)) > 0.05, "the chord dies too early");
    }

    /// <summary>Over the bells, a reedy voice holds the top note: its odd harmonics sound where a bell has none.</summary>
    [Fact]
    public void WinningHoldsItsTopNoteOnAReedyVoice()
    {
        var s = Effect("Winning");
        // MIDI note 84 is about 1046.5 Hz at standard tuning, so its fifth harmonic is sought near
        // 5233 Hz.
        var top = Instruments.Midi(84);

        Assert.True(Signal.Amplitude(Signal.Slice(s, 0.45, 0.3), 5 * top) > 0.004, "the top note is not held");
    }

    [Fact]
    public void FailIsADullLowBuzzThatSags()
    {
        var s = Effect("Fail");
        // The two voices, near 104 and 110 Hz, are too close to part in 0.12 s, so their common
        // centre is measured: about 107 Hz if they are equally strong.
        var early = Centroid(Signal.Slice(s, 0.02, 0.12), 80, 135);
        var late = Centroid(Signal.Slice(s, 0.3, 0.12), 80, 135);

        Assert.InRange(early, 95, 115);
        // From 107 Hz, this allows a sag to between about 94 and 104 Hz.
        Assert.InRange(late / early, 0.88, 0.97);
        Assert.True(Steepness(Signal.Slice(s, 0.05, 0.3)) < 0.3, "not dull");
    }

    /// <summary>The buzz is two squares, the second 6% above the first: its third harmonic sounds beside the first's.</summary>
    [Fact]
    public void FailBuzzesOnTwoVoicesTheSecondALittleHigher()
    {
        var early = Signal.Slice(Effect("Fail"), 0.02, 0.1);

        // The third harmonics lie near 312 and 331 Hz, three times as far apart as the
        // fundamentals, which a 0.1 s window can tell apart.
        Assert.True(Signal.Amplitude(early, 3 * 1.06 * 104) > 0.05, "no second voice above the first");
    }

    [Fact]
    public void DeathSlidesDownTwoOctaves()
    {
        var s = Effect("Death");
        var start = Signal.DominantFrequency(Signal.Slice(s, 0.005, 0.05), 100, 800);
        var end = Signal.DominantFrequency(Signal.Slice(s, 1.6, 0.15), 100, 800);

        // Two octaves are 24 semitones, a quarter of the starting frequency.
        Assert.Equal(-24, Signal.Semitones(end, start), 1.5);
        // A glide, not a drop: halfway down at half its length.
        Assert.Equal(-12, Signal.Semitones(Signal.Pitch(Signal.Slice(s, 0.77, 0.06), 120, 800), start), 1.5);
        // And it darkens as it falls: bright at the start, dull at the end.
        Assert.True(Steepness(Signal.Slice(s, 1.3, 0.2)) < 0.5 * Steepness(Signal.Slice(s, 0.005, 0.1)), "the filter does not close");
        Assert.True(Signal.Rms(Signal.Slice(s, 1.6, 0.15)) > 0.05, "silent before the slide ends");
    }

    [Fact]
    public void DeathFallsOverADarkTritoneAndOpensOnAKick()
    {
        var s = Effect("Death");
        var held = Signal.Slice(s, 0.7, 0.4);
        var thump = Signal.Slice(s, 0.05, 0.2);

        // MIDI notes 38 and 44 are six semitones apart, a tritone.
        foreach (var note in new[] { 38, 44 })
            Assert.True(Signal.Amplitude(held, Instruments.Midi(note)) > 0.05, $"no note {note} under the slide");
        // Note 38 sounds at about 73 Hz, within the searched range, so the upper bound of 55 makes
        // sure that the kick is found and not the held note.
        Assert.InRange(Signal.DominantFrequency(thump, 30, 90), 40, 55);
        Assert.True(Signal.Amplitude(thump, Signal.DominantFrequency(thump, 30, 90)) > 0.05, "no kick");
    }

    [Fact]
    public void NooOpensSoftlyThroughTheNoseAndFallsAway()
    {
        var s = Effect("Noo");
        var nasal = Signal.Rms(Signal.Slice(s, 0.04, 0.07));
        var open = Signal.Rms(Signal.Slice(s, 0.2, 0.2));

        Assert.True(nasal < 0.9 * open, $"onset {nasal}, vowel {open}");
        // The pitch falls to 0.6 of itself over the whole clip; these windows are 0.65 s apart.
        var fall = Signal.Semitones(Signal.Pitch(Signal.Slice(s, 0.8, 0.08), 100, 300), Signal.Pitch(Signal.Slice(s, 0.15, 0.08), 100, 300));
        // The whole fall is 12 * log2(0.6), about -8.8 semitones; 0.65 s of 0.95 s gives about -6.
        Assert.Equal(12 * Math.Log2(0.6) * 0.65 / 0.95, fall, 1.0);
        Assert.True(Signal.Rms(Signal.Slice(s, 0.88, 0.05)) < 0.5 * open, "does not fade out");
    }

    [Fact]
    public void WoofIsASharpBarkDroppingInPitchIntoABreath()
    {
        var s = Effect("Woof");
        var bark = Signal.Pitch(Signal.Slice(s, 0.01, 0.05), 150, 600);
        var after = Signal.Pitch(Signal.Slice(s, 0.12, 0.08), 150, 600);

        Assert.InRange(bark, 300, 420);
        Assert.InRange(after, 200, 250);
        Assert.True(Signal.Rms(Signal.Slice(s, 0.005, 0.03)) > 3 * Signal.Rms(Signal.Slice(s, 0.25, 0.05)), "not sharp");
        // Breath is noise, which changes far more from sample to sample than the voiced bark.
        Assert.True(Steepness(Signal.Slice(s, 0.32, 0.06)) > 0.5, "the tail is not breath");
    }

    [Fact]
    public void BarnakIsThreeLowSyllablesEndingInAClick()
    {
        var s = Effect("Barnak");
        var bar = Signal.Rms(Signal.Slice(s, 0.2, 0.25));
        var na = Signal.Rms(Signal.Slice(s, 0.53, 0.06));
        var k = Signal.Rms(Signal.Slice(s, 0.7, 0.25));

        // The weakest syllable sets the measure for the breaks, so a loud one cannot hide a
        // missing gap.
        var quietest = Math.Min(Math.Min(bar, na), k);
        Assert.True(quietest > 0.1, $"syllables {bar}, {na}, {k}");
        // Each syllable comes in and goes out: the voice all but stops between them.
        foreach (var between in new[] { 0.5, 0.62 })
            Assert.True(Signal.Rms(Signal.Slice(s, between - 0.005, 0.01)) < 0.3 * quietest, $"no break at {between} s");
        Assert.InRange(Signal.Pitch(Signal.Slice(s, 0.05, 0.08), 60, 150), 82, 98);
        Assert.InRange(Signal.Pitch(Signal.Slice(s, 0.3, 0.1), 60, 150), 100, 122);
        Assert.InRange(Signal.Pitch(Signal.Slice(s, 0.8, 0.1), 60, 150), 70, 90);
        var gap = Signal.Rms(Signal.Slice(s, 1.05, 0.015));
        // The click has to stand out from the 15 ms just before it, not from the whole syllable.
        Assert.True(Signal.Rms(Signal.Slice(s, 1.07, 0.03)) > 3 * gap, "no click at the end");
    }

    [Fact]
    public void ClapIsACrowdOfClapsSwellingInAndThinningOut()
    {
        var s = Effect("Clap");
        var claps = 0;
        var level = Signal.Rms(Signal.Slice(s, 0.3, 1));
        // A clap is counted where the absolute level rises through this threshold, about 0.36 at a
        // peak of 0.89; samples that stay above it add nothing.
        var loud = 0.4 * Signal.Peak(s);
        for (var i = 1; i < s.Length; i++)
        {
            if (Math.Abs(s[i]) > loud && Math.Abs(s[i - 1]) <= loud)
                claps++;
        }

        Assert.True(claps > 30, $"{claps} claps");
        Assert.True(Signal.Rms(Signal.Slice(s, 0, 0.04)) < 0.8 * level, "no swell at the start");
        Assert.True(Signal.Rms(Signal.Slice(s, 2.1, 0.2)) < 0.5 * level, "the crowd does not thin out");
        Assert.True(Signal.Rms(Signal.Slice(s, 1.5, 0.3)) > 0.4 * level);
        // The upper bound keeps the claps duller than white noise, the lower one keeps them from
        // sounding like a tone.
        Assert.True(Steepness(Signal.Slice(s, 0.3, 1)) > 0.5 && Steepness(Signal.Slice(s, 0.3, 1)) < 1.2, "claps are not band noise");
    }

    private static float[] Effect(string name) => Effects[name]();

    /// <summary>Amplitude-weighted mean frequency over [low, high]: the pitch of a cluster of close tones.</summary>
    private static double Centroid(ReadOnlySpan<float> s, double low, double high)
    {
        // Probes every 0.5 Hz. Equal tones at 104 and 110 Hz give 107.
        double sum = 0, weight = 0;
        for (var f = low; f <= high; f += 0.5)
        {
            var a = Signal.Amplitude(s, f);
            sum += f * a;
            weight += a;
        }
        return sum / weight;
    }

    /// <summary>Level of the sample-to-sample change against the level: about 1.4 for white noise, low for dull sounds.</summary>
    private static double Steepness(ReadOnlySpan<float> s)
    {
        // A steady level gives 0, and samples alternating between 1 and -1 give 2, the highest
        // ratio a long signal approaches.
        var steps = new float[s.Length - 1];
        for (var i = 1; i < s.Length; i++)
            steps[i - 1] = s[i] - s[i - 1];
        return Signal.Rms(steps) / Signal.Rms(s);
    }
}
