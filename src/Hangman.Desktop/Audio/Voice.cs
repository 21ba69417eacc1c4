using Hangman.Engine;
using Raylib_cs;
using RlSound = Raylib_cs.Sound;

namespace Hangman.Desktop.Audio;

/// <summary>What the backend last did for one audio source: its own alias of the clip's sound, the play it started, the volume it set.</summary>
internal sealed class Voice(AudioSource source)
{
    public AudioSource Source { get; } = source;

    public AudioClip? Clip { get; set; }

    public RlSound Sound { get; set; }

    public int PlayCount { get; set; }

    public float Volume { get; set; } = -1f;

    public bool Started { get; set; }

    public long SeenFrame { get; set; }
}
