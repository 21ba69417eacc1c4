using Hangman.Engine;
using Raylib_cs;

namespace Hangman.Desktop.Audio;

/// <summary>
/// A long clip (the music loops) streamed from the clip's own samples. A converted sound would hold a
/// second copy of the whole clip at the device's rate in stereo floats, about eight times the clip's
/// size; the stream holds one second. The device resamples as it plays, as it does for sounds, and a
/// loop wraps round without a gap.
/// </summary>
internal sealed unsafe class StreamPlayer : IClipPlayer
{
    private readonly AudioClip clip;
    private readonly AudioStream stream;
    private readonly float[] half;
    private int cursor;

    public StreamPlayer(AudioClip clip)
    {
        this.clip = clip;

        // Two halves of one second each: a frame loop that stalls for less than that never starves it.
        half = new float[clip.SampleRate];
        Raylib.SetAudioStreamBufferSizeDefault(half.Length);
        stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
        Raylib.SetAudioStreamBufferSizeDefault(0);
    }

    public bool IsPlaying => Raylib.IsAudioStreamPlaying(stream);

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
        fixed (float* data = half)
        {
            Raylib.UpdateAudioStream(stream, data, written);
        }
    }
}
