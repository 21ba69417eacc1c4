using Hangman.Engine.Audio;

namespace Hangman.Tests.Sound;

/// <summary>What the player hears from the scene's sound manager.</summary>
internal static class Heard
{
    /// <summary>A source of that kind is playing its own clip, the one named for the kind.</summary>
    public static bool Playing(TypeOfClip kind) =>
        SoundManager.Instance!.audioSources.Exists(e => e.type == kind && e.source.IsPlaying && e.source.Clip?.Name == kind.ToString());

    /// <summary>The music source, an object of its own name under the manager.</summary>
    public static AudioSource Music => SoundManager.Instance!.audioSources.Single(e => e.source.Owner.Name == SoundManager.MusicObjectName).source;
}
