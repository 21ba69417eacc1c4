using Hangman.Engine.Audio;
using Hangman.Engine.Core;
using Hangman.Sound;

namespace Hangman;

/// <summary>Builds a scene's sound manager: a looping music source that starts with the scene, and one source per effect.</summary>
public static class SoundRig
{
    /// <summary>The play controller destroys the object of this name before it returns to the menu.</summary>
    public const string ObjectName = "SoundManager";

    /// <summary>The play scene's manager, with the game music.</summary>
    public static SoundManager ForGame(World world) => Build(world, GameSounds.GameMusic.Clip, Effects());

    /// <summary>The menu's manager, with the menu music.</summary>
    public static SoundManager ForMenu(World world) => Build(world, GameSounds.MenuMusic.Clip, Effects());

    /// <summary>A root object, since the play scene's manager must be able to survive loads.</summary>
    public static SoundManager Build(World world, AudioClip music, IReadOnlyList<(TypeOfClip Kind, AudioClip Clip)> effects)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(music);
        ArgumentNullException.ThrowIfNull(effects);
        var root = world.Create(ObjectName);
        var manager = root.AddComponent<SoundManager>();
        var musicSource = AddSource(world, root, SoundManager.MusicObjectName, music);
        musicSource.Loop = true;
        musicSource.PlayOnAwake = true;
        manager.audioSources.Add(new AudioSource_Files(TypeOfClip.GameMusic, musicSource));
        foreach (var (kind, clip) in effects)
        {
            manager.audioSources.Add(new AudioSource_Files(kind, AddSource(world, root, kind.ToString(), clip)));
        }

        return manager;
    }

    private static (TypeOfClip, AudioClip)[] Effects() => [.. GameSounds.Effects.Select(e => (e.Kind, e.Clip))];

    private static AudioSource AddSource(World world, SceneObject root, string name, AudioClip clip)
    {
        var source = world.Create(name, root).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }
}
