using Hangman.Engine.Audio;

namespace Hangman.Desktop.Audio;

/// <summary>What the backend last did for one audio source: its own player of the clip, the play it started, the volume it set.</summary>
internal sealed class Voice(AudioSource source)
{
    public AudioSource Source { get; } = source;

    public AudioClip? Clip { get; set; }

    public StreamPlayer? Player { get; set; }

    public int PlayCount { get; set; }

    public float Volume { get; set; } = -1f;

    public bool Started { get; set; }

    public long SeenFrame { get; set; }
}
