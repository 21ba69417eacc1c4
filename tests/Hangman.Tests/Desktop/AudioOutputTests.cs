using System.Diagnostics;
using Hangman.Desktop.Audio;
using Hangman.Engine.Audio;
using Hangman.Engine.Headless;

namespace Hangman.Tests.Desktop;

/// <summary>The real backend into a PulseAudio null sink, recorded from its monitor: what the player would hear.</summary>
[Collection("Raylib")]
public class AudioOutputTests
{
    private const int Rate = 48000;

    [SkippableFact]
    public void AClipIsHeardAtItsSourcesVolumeAndAVolumeChangeAppliesLive()
    {
        Requires.SoundServer();
        var windows = Record(() =>
        {
            var log = new MemoryLog();
            using var output = RaylibAudioOutput.Open(log);
            Requires.SoundDevice(output, log);
            using var host = ToneHost();
            var tone = host.Find("Tone").Require<AudioSource>();

            PlayFor(host, output, 1.2);
            tone.Volume = 0.25f;
            PlayFor(host, output, 1.2);
            tone.Stop();
            PlayFor(host, output, 0.3);
        });

        var loudest = windows.Max();
        var loud = windows.Where(r => r > 0.7 * loudest).Order().ToArray();
        var quiet = windows.Where(r => r > 0.15 * loudest && r < 0.4 * loudest).Order().ToArray();
        Assert.True(loud.Length > 60 && quiet.Length > 60, $"{loud.Length} loud and {quiet.Length} quiet 10 ms windows: ");

        // Amplitude 0.5 at volume 1 is an RMS of 0.354 of full scale; Raylib pans a mono sound to the
        // centre at -3 dB per channel, so 0.25 arrives. A quarter of that at volume 0.25.
        var full = loud[loud.Length / 2];
        Assert.InRange(full, 0.25 * 0.85, 0.25 * 1.15);
        Assert.InRange(quiet[quiet.Length / 2] / full, 0.2, 0.3);
    }

    [SkippableFact]
    public void AToneAlreadyPlayingWhenTheDeviceOpensAfterTheFirstFramesIsHeardFromThenAtItsVolume()
    {
        Requires.SoundServer();
        var windows = Record(() =>
        {
            var log = new MemoryLog();
            using var output = new LateAudioOutput(log);
            using var host = ToneHost();

            PlayFor(host, output, 0.3);
            output.Open();
            Requires.SoundDevice(output.Device, log);
            PlayFor(host, output, 1.2);
        });

        var loud = windows.Where(r => r > 0.25 * 0.7).Order().ToArray();
        Assert.True(loud.Length > 60, $"{loud.Length} loud 10 ms windows");
        Assert.InRange(loud[loud.Length / 2], 0.25 * 0.85, 0.25 * 1.15);
    }

    /// <summary>The 10 ms windows' loudness of what the null sink played while <paramref name="play"/> ran.</summary>
    private static double[] Record(Action play) => NullSink.WindowRms(NullSink.Record(play, Rate), Rate / 100);

    /// <summary>A 440 Hz tone at half of full scale, looping from the scene's start.</summary>
    private static HeadlessHost ToneHost() => new(w => w.Scenes.Register("Tone", world =>
    {
        var source = world.Create("Tone").AddComponent<AudioSource>();
        source.Clip = Sine(440, 0.5f, 0.5);
        source.Loop = true;
        source.PlayOnAwake = true;
    }));

    internal static void PlayFor(HeadlessHost host, IAudioOutput output, double seconds)
    {
        // The device plays in real time, so the world's frames keep up with the wall clock (a clip's play ends on
        // the world's clock) and the output is reconciled between them.
        var watch = Stopwatch.StartNew();
        var frames = 0L;
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            for (; frames < watch.Elapsed.TotalSeconds * 60; frames++)
            {
                host.Step();
            }

            output.Update(host.World);
            Thread.Sleep(5);
        }
    }

    private static AudioClip Sine(float hz, float amplitude, double seconds)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * MathF.Sin(MathF.Tau * hz * i / Rate);
        }

        return new AudioClip("tone", samples, Rate);
    }
}
