/*
 * Checks the sample buffer that sounds are mixed into: its length, how sound is added past its
 * ends, mixing with echo, and mastering to a set peak. Most tests use tracks of 100 samples or
 * fewer, with lengths given as samples divided by the sample rate, so that expected positions can
 * be read off directly.
 */
namespace Hangman.Tests.Sound;

public class TrackTests
{
    [Fact]
    public void ASecondIsASampleRateOfSamples()
    {
        Assert.Equal(Track.SampleRate, new Track(1, loop: false).Length);
        Assert.Equal(Track.SampleRate / 2, Track.ToIndex(0.5));
        Assert.Equal(Track.SampleRate * 3, Track.ToIndex(3));
    }

    /// <summary>
    /// A landing place of -1 matches no index, so the whole track must stay silent. In a loop of
    /// 100 samples, 305 lands at 5 and -1 at 99.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 3)]
    [InlineData(false, 100, -1)]
    [InlineData(false, -1, -1)]
    [InlineData(true, 3, 3)]
    [InlineData(true, 103, 3)]
    [InlineData(true, 305, 5)]
    [InlineData(true, -1, 99)]
    public void SoundPastTheEndWrapsRoundALoopAndIsDroppedOtherwise(bool loop, int index, int landsAt)
    {
        var track = new Track(100.0 / Track.SampleRate, loop);
        // Adding twice at one place shows that sounds sum, not replace each other: 0.25 + 0.5 =
        // 0.75, exact in a float.
        track.Add(index, 0.25f);
        track.Add(index, 0.5f);

        for (var i = 0; i < track.Length; i++)
            Assert.Equal(i == landsAt ? 0.75f : 0, track.Samples[i]);
    }

    [Theory]
    [InlineData(false, 10, new[] { 10, 30, 50 })]
    [InlineData(true, 70, new[] { 70, 90, 10 })]
    public void MixingWithEchoRepeatsEachSoundQuieterAtTheDelay(bool loop, int at, int[] heardAt)
    {
        var track = new Track(100.0 / Track.SampleRate, loop);
        var other = new Track(100.0 / Track.SampleRate, loop);
        other.Samples[at] = 0.75f;
        track.Samples[at] = 0.25f;

        // Only the mixed-in 0.75 echoes: 0.25 + 0.75 = 1 at once, then 0.75 * 0.5 = 0.375 and 0.75
        // * 0.25 = 0.1875. The looped case wraps 70 + 40 round to 10.
        track.MixWithEcho(other, 20.0 / Track.SampleRate, 0.5f, 0.25f);

        var expected = new float[100];
        expected[heardAt[0]] = 1;
        expected[heardAt[1]] = 0.375f;
        expected[heardAt[2]] = 0.1875f;
        Assert.Equal(expected, track.Samples);
    }

    [Theory]
    [InlineData(0.7f, 1f)]
    [InlineData(0.7f, 0.05f)]
    [InlineData(0.89f, 8f)]
    public void MasteringSetsThePeakWhateverTheMixLevelAndRoundsPeaksOff(float peak, float level)
    {
        float[] mix = [0, 0.5f, -1, 0.25f, -0.5f, 1];
        var track = new Track(mix.Length / (double)Track.SampleRate, loop: false);
        for (var i = 0; i < mix.Length; i++)
            track.Samples[i] = mix[i] * level;

        var s = track.Master(peak);

        // Mastering works in place, so the raw mix is gone afterwards.
        Assert.Same(track.Samples, s);
        Assert.Equal(peak, Signal.Peak(s), 1e-6);
        Assert.Equal(-peak, s[2], 1e-6);
        Assert.Equal(0, s[0]);
        // Soft rounding: half the mix's peak comes out at more than half the master's peak, and quarter above quarter.
        Assert.Equal(s[1], -s[4]);
        Assert.InRange(s[1] / peak, 0.6, 0.7);
        Assert.InRange(s[3] / s[1], 0.5, 0.55);
    }

    [Fact]
    public void MasteringDrivesHarderForARounderSound()
    {
        float[] Master(float drive)
        {
            var track = new Track(2.0 / Track.SampleRate, loop: false);
            track.Samples[0] = 1;
            track.Samples[1] = 0.5f;
            // Both drives bring the first sample to the peak of 1, so the second alone shows how
            // much the curve lifts quieter sound.
            return track.Master(1, drive);
        }

        Assert.True(Master(3)[1] > Master(1.2f)[1]);
    }

    [Fact]
    public void MasteringSilenceLeavesSilence()
    {
        var track = new Track(0.01, loop: true);

        // Silence has a peak of 0; a NaN from dividing by it would fail this comparison.
        Assert.All(track.Master(0.7f), x => Assert.Equal(0, x));
    }
}
