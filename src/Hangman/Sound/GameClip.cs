using Hangman.Engine.Audio;

namespace Hangman.Sound;

/// <summary>One clip of the game: its name, the kind the sound manager plays it as, and how it is made.</summary>
internal sealed class GameClip
{
    private readonly Lazy<AudioClip> clip;

    public GameClip(string name, TypeOfClip kind, Func<float[]> synthesise)
    {
        Name = name;
        Kind = kind;
        Synthesise = synthesise;
        clip = new(() => new AudioClip(name, synthesise(), Track.SampleRate));
    }

    public string Name { get; }

    public TypeOfClip Kind { get; }

    /// <summary>Makes the samples afresh; <see cref="Clip"/> keeps the first result.</summary>
    public Func<float[]> Synthesise { get; }

    /// <summary>Synthesised on first use, then the same clip for the whole process.</summary>
    public AudioClip Clip => clip.Value;

    /// <summary>The clip if it has been made, else null; never waits for a synthesis under way.</summary>
    public AudioClip? Made => clip.IsValueCreated ? clip.Value : null;
}
