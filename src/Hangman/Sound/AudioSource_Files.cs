using Hangman.Engine.Audio;

namespace Hangman.Sound;

/// <summary>One emitter of the sound manager and the kind of clip it plays.</summary>
public sealed class AudioSource_Files(TypeOfClip type, AudioSource source)
{
    public TypeOfClip type = type;

    public AudioSource source = source;
}
