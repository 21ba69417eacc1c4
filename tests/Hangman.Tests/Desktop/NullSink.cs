using System.Diagnostics;

namespace Hangman.Tests.Desktop;

/// <summary>What the PulseAudio null sink played, recorded from its monitor as mono at a rate of the test's choosing.</summary>
internal static class NullSink
{
    /// <summary>The samples (full scale 1) played while <paramref name="play"/> ran.</summary>
    public static float[] Record(Action play, int rate)
    {
        ArgumentNullException.ThrowIfNull(play);
        return Record(_ => play(), rate);
    }

    /// <summary>As <see cref="Record(Action, int)"/>; <paramref name="play"/> is given the samples recorded so far, to wait on.</summary>
    public static float[] Record(Action<Func<float[]>> play, int rate)
    {
        ArgumentNullException.ThrowIfNull(play);
        using var recorder = Process.Start(new ProcessStartInfo("parec", ["--device=nullsink.monitor", "--format=s16le", $"--rate={rate}", "--channels=1", "--raw", "--latency-msec=20"])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        var recording = new MemoryStream();
        var gate = new Lock();
        var copy = Task.Run(async () =>
        {
            var buffer = new byte[8192];
            int read;
            while ((read = await recorder.StandardOutput.BaseStream.ReadAsync(buffer)) > 0)
            {
                lock (gate)
                {
                    recording.Write(buffer, 0, read);
                }
            }
        });
        float[] SoFar()
        {
            lock (gate)
            {
                return Samples(recording.ToArray());
            }
        }

        SpinWait.SpinUntil(() => SoFar().Length > 0, TimeSpan.FromSeconds(3));
        try
        {
            play(SoFar);
        }
        finally
        {
            recorder.Kill();
            copy.Wait(TimeSpan.FromSeconds(5));
        }

        return SoFar();
    }

    private static float[] Samples(byte[] pcm)
    {
        var samples = new float[pcm.Length / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BitConverter.ToInt16(pcm, i * 2) / 32768f;
        }

        return samples;
    }

    /// <summary>The loudness (RMS) of each window of <paramref name="window"/> samples.</summary>
    public static double[] WindowRms(float[] samples, int window)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var result = new double[samples.Length / window];
        for (var w = 0; w < result.Length; w++)
        {
            double sum = 0;
            for (var i = 0; i < window; i++)
            {
                var s = samples[(w * window) + i];
                sum += s * s;
            }

            result[w] = Math.Sqrt(sum / window);
        }

        return result;
    }
}
