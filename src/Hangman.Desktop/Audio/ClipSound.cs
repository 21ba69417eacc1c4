/*
 * Turns a clip's float samples into 16-bit mono in a native buffer, wraps that in a wave and has
 * Raylib make a sound of it.
 */
using Hangman.Engine;
using Raylib_cs;
using RlSound = Raylib_cs.Sound;

namespace Hangman.Desktop.Audio;

/// <summary>Turns an engine clip (mono float PCM) into a Raylib sound of 16-bit samples.</summary>
internal static unsafe class ClipSound
{
    public static RlSound Load(AudioClip clip)
    {
        var count = clip.Samples.Length;
        // Raylib's own allocator, because UnloadWave below frees this buffer; an empty clip still
        // gets room for one sample.
        var data = (short*)Raylib.MemAlloc((uint)(Math.Max(count, 1) * sizeof(short)));
        for (var i = 0; i < count; i++)
        {
            var s = clip.Samples[i];
            // NaN becomes silence and loud samples are clamped instead of wrapping: 0.5 gives
            // 16384, 1.5 gives 32767.
            data[i] = (short)Math.Clamp((int)MathF.Round((float.IsNaN(s) ? 0f : s) * short.MaxValue), short.MinValue, short.MaxValue);
        }

        var wave = new Wave
        {
            SampleCount = (uint)count,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = data,
        };
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }
}
