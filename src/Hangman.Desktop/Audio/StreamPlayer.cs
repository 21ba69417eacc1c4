using Hangman.Engine.Audio;
using Raylib_cs;

namespace Hangman.Desktop.Audio;

/// <summary>
/// One source's clip, streamed from the clip's own 16-bit samples. A Raylib sound would hold a second copy
/// of the whole clip converted to the device's rate in stereo floats, about nine times the size of our
/// mono 22 kHz clip; the stream holds two halves of at most a second each. The device resamples as it
/// plays, as it does for sounds, and a loop wraps round without a gap.
/// </summary>
internal sealed unsafe class StreamPlayer : IDisposable
{
    private readonly AudioClip clip;
    private readonly AudioStream stream;
    private readonly short[] half;
    private int cursor;

    public StreamPlayer(AudioClip clip)
    {
        this.clip = clip;

        // A frame loop that stalls for less than a half never starves the stream; a short clip fits in its
        // two halves. A tenth of a second at least, so a half always outlasts the device's period.
        half = new short[Math.Clamp((clip.Samples.Length + 1) / 2, clip.SampleRate / 10, clip.SampleRate)];
        Raylib.SetAudioStreamBufferSizeDefault(half.Length);
        stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1);
        Raylib.SetAudioStreamBufferSizeDefault(0);
    }

    /// <summary>Starts from the beginning, also when already playing; a looping clip wraps round as it is fed.</summary>
    public void Play(bool loop)
    {
        Raylib.StopAudioStream(stream);
        cursor = 0;

        // A stopped stream takes its first half, then its second, before it starts.
        FillHalf(loop);
        FillHalf(loop);
        Raylib.PlayAudioStream(stream);
    }

    public void Stop() => Raylib.StopAudioStream(stream);

    public void SetVolume(float volume) => Raylib.SetAudioStreamVolume(stream, volume);

    /// <summary>Called every frame while the source is audible: refills the halves the device has played.</summary>
    public void Feed(bool loop)
    {
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            FillHalf(loop);
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
    }

    /// <summary>Hands the stream the next half: the clip from the cursor on, wrapped round when it loops, else silence after the end.</summary>
    private void FillHalf(bool loop)
    {
        var samples = clip.Samples;
        var written = 0;
        while (written < half.Length)
        {
            if (cursor >= samples.Length)
            {
                if (!loop || samples.Length == 0)
                {
                    break;
                }

                cursor = 0;
            }

            var count = Math.Min(half.Length - written, samples.Length - cursor);
            samples.AsSpan(cursor, count).CopyTo(half.AsSpan(written));
            written += count;
            cursor += count;
        }

        // Raylib fills what is left of the half with silence.
        fixed (short* data = half)
        {
            Raylib.UpdateAudioStream(stream, data, written);
        }
    }
}
