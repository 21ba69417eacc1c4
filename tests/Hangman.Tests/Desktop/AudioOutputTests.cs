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
    private static double[] Record(Action play)
    {
        using var recorder = Process.Start(new ProcessStartInfo("parec", ["--device=nullsink.monitor", "--format=s16le", $"--rate={Rate}", "--channels=1", "--raw", "--latency-msec=20"])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        var recording = new MemoryStream();
        var copy = recorder.StandardOutput.BaseStream.CopyToAsync(recording);
        SpinWait.SpinUntil(() => recording.Length > 0, TimeSpan.FromSeconds(3));
        try
        {
            play();
        }
        finally
        {
            recorder.Kill();
            copy.Wait(TimeSpan.FromSeconds(5));
        }

        return WindowRms(recording.ToArray());
    }

    /// <summary>A 440 Hz tone at half of full scale, looping from the scene's start.</summary>
    private static HeadlessHost ToneHost() => new(w => w.Scenes.Register("Tone", world =>
    {
        var source = world.Create("Tone").AddComponent<AudioSource>();
        source.Clip = Sine(440, 0.5f, 0.5);
        source.Loop = true;
        source.PlayOnAwake = true;
    }));

    private static void PlayFor(HeadlessHost host, IAudioOutput output, double seconds)
    {
        // The device plays in real time, so this waits on the wall clock; the world's clock steps as frames.
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            host.Step();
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

    private static double[] WindowRms(byte[] pcm)
    {
        const int window = Rate / 100;
        var count = pcm.Length / 2 / window;
        var result = new double[count];
        for (var w = 0; w < count; w++)
        {
            double sum = 0;
            for (var i = 0; i < window; i++)
            {
                var s = BitConverter.ToInt16(pcm, ((w * window) + i) * 2) / 32768.0;
                sum += s * s;
            }

            result[w] = Math.Sqrt(sum / window);
        }

        return result;
    }
}
