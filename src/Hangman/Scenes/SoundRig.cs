using Hangman.Engine.Audio;
using Hangman.Engine.Core;
using Hangman.Sound;

namespace Hangman.Scenes;

/// <summary>Builds a scene's sound manager: a looping music source that starts with the scene, and one source per effect.</summary>
public static class SoundRig
{
    /// <summary>The play controller destroys the object of this name before it returns to the menu.</summary>
    public const string ObjectName = "SoundManager";

    /// <summary>The play scene's manager, with the game music.</summary>
    public static SoundManager ForGame(World world) => Build(world, GameSounds.GameMusic);

    /// <summary>The menu's manager, with the menu music.</summary>
    public static SoundManager ForMenu(World world) => Build(world, GameSounds.MenuMusic);

    /// <summary>A root object, since the play scene's manager must be able to survive loads.</summary>
    public static SoundManager Build(World world, AudioClip music, IReadOnlyList<(TypeOfClip Kind, AudioClip Clip)> effects)
    {
        ArgumentNullException.ThrowIfNull(music);
        ArgumentNullException.ThrowIfNull(effects);
        return Build(world, source => source.Clip = music, [.. effects.Select(e => (e.Kind, Giving(e.Clip)))]);
    }

    /// <summary>The game's own clips, given by the world's <see cref="ClipSupply"/>: at once, or as they are made.</summary>
    private static SoundManager Build(World world, GameClip music)
    {
        ArgumentNullException.ThrowIfNull(world);
        var supply = ClipSupply.Of(world);
        return Build(world, source => supply.Give(source, music), [.. GameSounds.Effects.Select(e => (e.Kind, (Action<AudioSource>)(source => supply.Give(source, e))))]);
    }

    private static SoundManager Build(World world, Action<AudioSource> giveMusic, (TypeOfClip Kind, Action<AudioSource> Give)[] effects)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.Create(ObjectName);
        var manager = root.AddComponent<SoundManager>();
        var musicSource = AddSource(world, root, SoundManager.MusicObjectName, giveMusic);
        musicSource.Loop = true;
        musicSource.PlayOnAwake = true;
        manager.audioSources.Add(new AudioSource_Files(TypeOfClip.GameMusic, musicSource));
        foreach (var (kind, give) in effects)
        {
            manager.audioSources.Add(new AudioSource_Files(kind, AddSource(world, root, kind.ToString(), give)));
        }

        return manager;
    }

    private static Action<AudioSource> Giving(AudioClip clip) => source => source.Clip = clip;

    private static AudioSource AddSource(World world, SceneObject root, string name, Action<AudioSource> give)
    {
        var source = world.Create(name, root).AddComponent<AudioSource>();
        give(source);
        return source;
    }
}
