using Hangman.Engine.Core;
using Hangman.Engine.Sequences;
using Hangman.State;

namespace Hangman.Sound;

/// <summary>Plays clips by kind and applies the volumes. The play scene's manager outlives reloads of that scene.</summary>
public sealed class SoundManager : Component
{
    /// <summary>Sources on objects of this name are music; every other source is an effect.</summary>
    public const string MusicObjectName = "Music";

    private const float FadeStep = 0.003f;

    private static readonly Wait FadeStepTime = Wait.Seconds(0.01);

    /// <summary>Every source the manager controls, in the scene's order.</summary>
    public List<AudioSource_Files> audioSources = [];

    /// <summary>The active manager.</summary>
    public static SoundManager? Instance { get; private set; }

    /// <summary>Every entry of that kind starts again from the beginning.</summary>
    public void Play(TypeOfClip type)
    {
        foreach (var entry in audioSources)
        {
            if (entry.type == type)
            {
                entry.source.Play();
            }
        }
    }

    public void StopAll()
    {
        foreach (var entry in audioSources)
        {
            entry.source.Stop();
        }
    }

    public void UpdateSoundVolumes()
    {
        ChangeMusicVolume(GameInfo.GetMusicVolume());
        ChangeSoundFxVolume(GameInfo.GetSounFX());
    }

    /// <summary>While the sound is muted the sources stay silent; the volume chosen comes back with the sound.</summary>
    public void ChangeMusicVolume(float volume)
    {
        foreach (var entry in audioSources)
        {
            if (IsMusic(entry))
            {
                entry.source.Volume = PlayerSettings.Muted ? 0f : volume;
            }
        }
    }

    public void ChangeSoundFxVolume(float volume)
    {
        foreach (var entry in audioSources)
        {
            if (!IsMusic(entry))
            {
                entry.source.Volume = PlayerSettings.Muted ? 0f : volume;
            }
        }
    }

    /// <summary>Lowers every source on an object of that name to silence, one source after the other.</summary>
    public void FadeOutMusic(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        StartSequence(FadeMusic(name));
    }

    internal static void ResetForTests() => Instance = null;

    protected override void Awake()
    {
        // Only the play scene's manager lives on; a reload of that scene brings a copy that must go.
        if (World.Scenes.ActiveBuildIndex != 0)
        {
            World.SurviveLoads(Owner);
            if (World.FindAll<SoundManager>(includeInactive: true).Count >= 2)
            {
                World.Destroy(Owner);
                return;
            }
        }

        Instance = this;
    }

    protected override void Start() => UpdateSoundVolumes();

    private static bool IsMusic(AudioSource_Files entry) => entry.source.Owner.Name == MusicObjectName;

    private IEnumerator<Wait> FadeMusic(string musicName)
    {
        foreach (var entry in audioSources)
        {
            if (entry.source.Owner.Name != musicName)
            {
                continue;
            }

            // The volume floor of the source turns the last overshooting step into exactly 0.
            while (entry.source.Volume != 0)
            {
                entry.source.Volume -= FadeStep;
                yield return FadeStepTime;
            }
        }
    }
}
