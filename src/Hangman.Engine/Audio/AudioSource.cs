using Hangman.Engine.Core;

namespace Hangman.Engine.Audio;

/// <summary>Playback state of one emitter; an output backend turns it into sound (none in headless runs).</summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private bool playing;
    private double startedAt;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Rises with every Play, so a backend can tell a restart from a sound still playing.</summary>
    public int PlayCount { get; private set; }

    public bool IsPlaying => playing && Clip is { } clip && (Loop || World.Clock.RealTime - startedAt < clip.Length);

    /// <summary>Seconds since the current play started, in real time.</summary>
    public double PlaybackTime => playing ? World.Clock.RealTime - startedAt : 0;

    /// <summary>Starts from the beginning, also when already playing.</summary>
    public void Play()
    {
        playing = true;
        startedAt = World.Clock.RealTime;
        PlayCount++;
    }

    public void Stop() => playing = false;

    protected override void Start()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }
}
