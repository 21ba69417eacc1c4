using Hangman.Desktop.Audio;
using Hangman.Engine.Audio;
using Hangman.Engine.Headless;
using Hangman.Tests.Sound;

namespace Hangman.Tests.Desktop;

/// <summary>
/// What the player hears when a source stops, restarts, changes its clip or turns up before the device: the real
/// backend into the PulseAudio null sink, recorded from its monitor.
/// </summary>
[Collection("Raylib")]
public sealed class SoundPlaybackTests
{
    private const int Rate = Track.SampleRate;
    private const int Window = Rate / 100;

    /// <summary>Loud: above 40% of the RMS a tone of amplitude 0.5 arrives with (0.25).</summary>
    private const double Loud = 0.1;

    public static TheoryData<string> Silencers => ["stopped", "disabled", "its object hidden"];

    [SkippableTheory]
    [MemberData(nameof(Silencers))]
    public void ASourceFallsSilentAtOnceWhenStoppedDisabledOrHidden(string how)
    {
        // A long loop: the device holds a second of it ahead, which a source that is only left unfed plays on.
        var windows = WindowRms(Record(Source(Tone(440, 4), loop: true), (host, output, source) =>
        {
            AudioOutputTests.PlayFor(host, output, 0.6);
            switch (how)
            {
                case "stopped":
                    source.Stop();
                    break;
                case "disabled":
                    source.Enabled = false;
                    break;
                default:
                    source.Owner.SetActive(false);
                    break;
            }

            AudioOutputTests.PlayFor(host, output, 0.8);
        }));

        var heard = windows.Count(r => r > Loud);
        Assert.InRange(heard, 40, 85);
    }

    [SkippableFact]
    public void APlayWhilePlayingStartsTheClipAgainAndTheClipEndsAtItsLength()
    {
        // 440 Hz for its first half second, 880 Hz for its second: what is heard tells where in the clip it is.
        var clip = Clip([.. Samples(440, 0.5), .. Samples(880, 0.5)]);
        var recording = Record(Source(clip, loop: false), (host, output, source) =>
        {
            AudioOutputTests.PlayFor(host, output, 0.75);
            source.Play();
            AudioOutputTests.PlayFor(host, output, 1.4);
        });

        // 0.75 s of the first play, then the whole clip again: 1.75 s, in the order low, high, low, high.
        var heard = Heard(recording);
        Assert.InRange(heard.Length / (double)Rate, 1.6, 1.9);
        var order = new List<int>();
        for (var at = 0; at + (Rate / 10) <= heard.Length; at += Rate / 10)
        {
            var block = heard.AsSpan(at, Rate / 10);
            var pitch = Signal.Amplitude(block, 440) > Signal.Amplitude(block, 880) ? 440 : 880;
            if (order.Count == 0 || order[^1] != pitch)
            {
                order.Add(pitch);
            }
        }

        Assert.Equal([440, 880, 440, 880], order);
    }

    [SkippableFact]
    public void AClipChangedWhilePlayingReplacesTheOldOneAtTheSourcesVolume()
    {
        var recording = Record(Source(Tone(440, 3), loop: true, volume: 0.5f), (host, output, source) =>
        {
            AudioOutputTests.PlayFor(host, output, 0.6);
            source.Clip = Tone(660, 3);
            AudioOutputTests.PlayFor(host, output, 1.0);
        });

        // The last half second heard: the new clip alone, at half volume (0.5 of 0.5, -3 dB on each side of the pair).
        var heard = Heard(recording);
        var end = heard.AsSpan(heard.Length - (Rate / 2));
        Assert.InRange(Signal.Amplitude(end, 660), 0.25 * Math.Sqrt(0.5) * 0.8, 0.25 * Math.Sqrt(0.5) * 1.25);
        Assert.True(Signal.Amplitude(end, 440) < 0.02, $"the old clip is still heard at {Signal.Amplitude(end, 440):F3}");
    }

    [SkippableFact]
    public void AnEmptyLoopingClipPlaysNothingAndTheFramesGoOn()
    {
        var recording = Record(Source(Clip([]), loop: true), (host, output, _) => AudioOutputTests.PlayFor(host, output, 0.3));

        Assert.All(WindowRms(recording), r => Assert.True(r < 0.003, $"heard {r:F4}"));
    }

    [SkippableFact]
    public void ADeviceOpenedLateIsUsedWithoutBeingAskedFor()
    {
        Requires.SoundServer();
        var log = new MemoryLog();
        using var output = new LateAudioOutput(log);
        var windows = WindowRms(NullSink.Record(() =>
        {
            using var host = new HeadlessHost(Source(Tone(440, 0.5), loop: true));
            AudioOutputTests.PlayFor(host, output, 0.2);

            // The host opens the device and goes on updating the output; nothing reads the device meanwhile.
            output.Open();
            AudioOutputTests.PlayFor(host, output, 1.5);
        }, Rate));

        Requires.SoundDevice(output.Device, log);
        Assert.True(windows.Count(r => r > Loud) > 60, $"{windows.Count(r => r > Loud)} loud 10 ms windows");
    }

    /// <summary>A scene of one source named Source, playing from its start.</summary>
    private static Action<Hangman.Engine.Core.World> Source(AudioClip clip, bool loop, float volume = 1f) => w => w.Scenes.Register("Sound", world =>
    {
        var source = world.Create("Source").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        source.PlayOnAwake = true;
    });

    /// <summary>What the null sink played while <paramref name="play"/> ran the scene through the real backend.</summary>
    private static float[] Record(Action<Hangman.Engine.Core.World> scenes, Action<HeadlessHost, IAudioOutput, AudioSource> play)
    {
        Requires.SoundServer();
        return NullSink.Record(() =>
        {
            var log = new MemoryLog();
            using var output = RaylibAudioOutput.Open(log);
            Requires.SoundDevice(output, log);
            using var host = new HeadlessHost(scenes);
            play(host, output, host.Find("Source").Require<AudioSource>());
        }, Rate);
    }

    private static double[] WindowRms(float[] recording) => NullSink.WindowRms(recording, Window);

    /// <summary>The recording from its first loud 10 ms to its last.</summary>
    private static float[] Heard(float[] recording)
    {
        var windows = WindowRms(recording);
        var first = Array.FindIndex(windows, r => r > Loud);
        var last = Array.FindLastIndex(windows, r => r > Loud);
        return first < 0 ? [] : recording[(first * Window)..((last + 1) * Window)];
    }

    private static AudioClip Tone(double hz, double seconds) => Clip(Samples(hz, seconds));

    private static AudioClip Clip(float[] samples) => new("test", samples, Rate);

    private static float[] Samples(double hz, double seconds) =>
        [.. Enumerable.Range(0, (int)(seconds * Rate)).Select(n => 0.5f * (float)Math.Sin(2 * Math.PI * hz * n / Rate))];
}
