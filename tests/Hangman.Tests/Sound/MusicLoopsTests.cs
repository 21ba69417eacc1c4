namespace Hangman.Tests.Sound;

public class MusicLoopsTests
{
    private const int Frame = 110;

    private static readonly string[] PitchClasses = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    [Theory]
    [InlineData("game", 84)]
    [InlineData("menu", 66)]
    public void ALoopIsEightBarsOfFourBeatsAtItsTempo(string loop, double bpm)
    {
        var s = Loop(loop);

        Assert.Equal(Signal.Index(8 * 4 * 60 / bpm), s.Length);
        Assert.InRange(Signal.Peak(s), 0.6, 0.75);
        Assert.True(Math.Abs(Signal.Mean(s)) < 0.01 * Signal.Rms(s), "dc offset");
    }

    /// <summary>Notes start on the grid (eighths in the game, beats in the menu), not between its lines.</summary>
    [Theory]
    [InlineData("game", 84, 2)]
    [InlineData("menu", 66, 1)]
    public void NotesStartOnTheBeatGrid(string loop, double bpm, int perBeat)
    {
        var s = Loop(loop);
        var grid = 60 / bpm / perBeat;
        var onsets = Onsets(s);
        double on = 0, off = 0;
        var lines = (int)Math.Round(s.Length / (grid * Track.SampleRate));
        for (var k = 0; k < lines; k++)
        {
            on += Strongest(onsets, k * grid);
            off += Strongest(onsets, (k + 0.25) * grid) + Strongest(onsets, (k + 0.625) * grid);
        }

        Assert.True(on > 3 * off / 2, $"onsets on the grid {on}, between its lines {off / 2}");
    }

    /// <summary>
    /// Each bar sounds one major or minor chord, with the bass on its root, and every chord tone is in the
    /// (harmonic) minor key of the first bar's chord, which is minor.
    /// </summary>
    [Theory]
    [InlineData("game", 84)]
    [InlineData("menu", 66)]
    public void EachBarIsAChordInAMinorKeyWithTheBassOnItsRoot(string loop, double bpm)
    {
        var s = Loop(loop);
        var bar = 4 * 60 / bpm;
        var chords = Enumerable.Range(0, 8).Select(b => Chord(Signal.Slice(s, b * bar + 0.6, 1))).ToArray();

        // Natural minor, and the raised seventh of the harmonic minor for the major chord on the fifth.
        int[] minor = [0, 2, 3, 5, 7, 8, 10, 11];
        var key = chords[0].Root;
        Assert.False(chords[0].Major, $"the loop opens on {PitchClasses[key]} major");
        for (var b = 0; b < 8; b++)
        {
            var bass = Bass(Signal.Slice(s, b * bar + 0.25, 0.45));
            Assert.True(bass == chords[b].Root, $"bar {b + 1}: bass on {PitchClasses[bass]} under {PitchClasses[chords[b].Root]}");
            foreach (var tone in chords[b].Tones)
                Assert.Contains((tone - key + 12) % 12, minor);
        }
        Assert.True(chords.Select(c => c.Root).Distinct().Count() >= 4, "the chords hardly change");
    }

    // Made afresh for every test: a cache kept across test runs would hide a change to the synthesis.
    private static float[] Loop(string name) => name == "game" ? MusicLoops.Game() : MusicLoops.Menu();

    /// <summary>The three strongest pitch classes from 130 Hz to 1.4 kHz, read as a triad.</summary>
    private static (int Root, bool Major, int[] Tones) Chord(ReadOnlySpan<float> s)
    {
        var chroma = new double[12];
        for (var note = 48; note <= 88; note++)
            chroma[note % 12] += Signal.Amplitude(s, Instruments.Midi(note));
        var top = Enumerable.Range(0, 12).OrderByDescending(p => chroma[p]).Take(3).ToArray();
        foreach (var root in top)
        {
            var set = top.Select(p => (p - root + 12) % 12).Order().ToArray();
            if (set.SequenceEqual([0, 3, 7]) || set.SequenceEqual([0, 4, 7]))
                return (root, set[1] == 4, top);
        }
        Assert.Fail($"no triad: {string.Join(" ", top.Select(p => PitchClasses[p]))}");
        return default;
    }

    private static int Bass(ReadOnlySpan<float> s)
    {
        var f = Signal.DominantFrequency(s, 30, 80);
        return (int)Math.Round(69 + Signal.Semitones(f, 440) + 120) % 12;
    }

    /// <summary>Rises in the level of the sound's steepness (its upper range) from one 5 ms frame to the next, in dB.</summary>
    private static double[] Onsets(float[] s)
    {
        var frames = s.Length / Frame;
        var onsets = new double[frames];
        var previous = 0.0;
        for (var k = 0; k < frames; k++)
        {
            var energy = 1e-9;
            for (var i = Math.Max(1, k * Frame); i < (k + 1) * Frame; i++)
                energy += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
            var level = 10 * Math.Log10(energy);
            onsets[k] = k == 0 ? 0 : Math.Max(0, level - previous);
            previous = level;
        }
        return onsets;
    }

    private static double Strongest(double[] onsets, double seconds)
    {
        var k = (int)Math.Round(seconds * Track.SampleRate / Frame);
        return Enumerable.Range(k - 1, 3).Where(i => i >= 0 && i < onsets.Length).Max(i => onsets[i]);
    }
}
