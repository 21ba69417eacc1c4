/*
 * Checks the finished clips by measuring their samples: loudness, gaps, the loop seam,
 * repeatability and falling pitch. Clips are looked up by name in GameSounds.All, and Played turns
 * their stored samples back into floats by dividing by full scale. The measurements then work on
 * that array, through short RMS windows or an autocorrelation.
 */
using Hangman.Engine.Audio;

namespace Hangman.Tests.Sound;

public class GameSoundsTests
{
    /// <summary>
    /// Taken from the list itself, so a clip added there is put through the general checks without
    /// a change here.
    /// </summary>
    public static TheoryData<string> ClipNames => [.. GameSounds.All.Select(c => c.Name)];

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void EveryClipIsLoudWhereItSoundsAndNeverClips(string name)
    {
        var clip = Clip(name).Clip;
        var s = Played(clip);

        Assert.Equal(name, clip.Name);
        Assert.Equal(Track.SampleRate, clip.SampleRate);
        Assert.All(s, x => Assert.True(float.IsFinite(x)));
        var peak = s.Max(Math.Abs);
        Assert.InRange(peak, 0.5f, 0.95f);

        // 20 ms windows: sound from the first one on, and no silent gap before the sound is over.
        var windows = WindowRms(s, Track.SampleRate / 50);
        // Relative to the clip's own peak, about 50 dB below it, so quieter clips are not judged
        // more harshly.
        var quiet = peak / 300;
        Assert.True(windows[0] > quiet, "silent start");
        var lastLoud = Array.FindLastIndex(windows, w => w > quiet);
        var longestGap = 0;
        // Stops at the last loud window, so that silence at the end is not counted as a gap; that
        // has its own limit below.
        for (int i = 0, run = 0; i <= lastLoud; i++)
        {
            run = windows[i] > quiet ? 0 : run + 1;
            longestGap = Math.Max(longestGap, run);
        }
        Assert.True(longestGap <= 4, $"{longestGap * 20} ms of silence inside the clip");
        Assert.True(lastLoud >= windows.Length - 20, "clip ends in more than 0.4 s of silence");
    }

    [Theory]
    [InlineData("GameMusic")]
    [InlineData("MenuMusic")]
    public void MusicLastsAFewBarsAndLoopsWithoutAClick(string name)
    {
        var s = Played(Clip(name).Clip);

        Assert.InRange(s.Length / (double)Track.SampleRate, 16, 30);
        // A loop goes from the last sample straight to the first, so this jump is heard like any
        // other step and is held against the average one.
        var seam = Math.Abs(s[0] - s[^1]);
        var typicalStep = Enumerable.Range(1, s.Length - 1).Select(i => Math.Abs(s[i] - s[i - 1])).Average();
        Assert.True(seam < 4 * typicalStep + 0.002f, $"jump of {seam} at the seam, typical step {typicalStep}");
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void ClipsAreTheSameOnEverySynthesisAndMadeOnceAndPlayWhatWasSynthesised(string name)
    {
        var clip = Clip(name);
        var synthesised = clip.Synthesise();

        Assert.Same(clip.Clip, clip.Clip);
        Assert.Equal(synthesised, clip.Synthesise());

        // Every sample as played is the synthesised one to within half a step of 16 bits.
        var played = Played(clip.Clip);
        Assert.Equal(synthesised.Length, played.Length);
        var worst = Enumerable.Range(0, played.Length).Max(i => Math.Abs(played[i] - synthesised[i]));
        // Rounding to the nearest step stays within this bound; cutting off the fraction could
        // miss by almost a whole step.
        Assert.True(worst <= 0.5f / AudioClip.FullScale, $"a sample is {worst * AudioClip.FullScale} steps off");
    }

    [Theory]
    [InlineData("Death")]
    [InlineData("Noo")]
    public void FallingSoundsFallInPitch(string name)
    {
        var s = Played(Clip(name).Clip);
        var n = s.Length;

        // A longer period is a lower pitch: the pitch at 60% of the clip must be under 0.8 of that
        // at 10%.
        Assert.True(
            DominantPeriod(s, n / 10) < 0.8 * DominantPeriod(s, n * 6 / 10),
            "the pitch does not drop");
    }

    private static GameClip Clip(string name) => GameSounds.All.Single(c => c.Name == name);

    private static float[] Played(AudioClip clip) => [.. clip.Samples.Select(x => x / AudioClip.FullScale)];

    /// <summary>
    /// The whole-number division drops an incomplete window at the end.
    /// </summary>
    private static float[] WindowRms(float[] s, int size) =>
        [.. Enumerable.Range(0, s.Length / size).Select(w => MathF.Sqrt(s.AsSpan(w * size, size).ToArray().Average(x => x * x)))];

    /// <summary>The lag (in samples) of the strongest autocorrelation over 60-800 Hz, from <paramref name="at"/>.</summary>
    private static int DominantPeriod(float[] s, int at)
    {
        // The clip must reach at least this many samples plus the longest lag beyond the starting
        // point, or the indexing below throws.
        const int length = 1024;
        var best = 0.0;
        var lag = 0;
        for (var l = Track.SampleRate / 800; l <= Track.SampleRate / 60; l++)
        {
            var r = 0.0;
            for (var i = at; i < at + length; i++)
                r += s[i] * s[i + l];
            if (r > best)
            {
                best = r;
                lag = l;
            }
        }
        return lag;
    }
}
