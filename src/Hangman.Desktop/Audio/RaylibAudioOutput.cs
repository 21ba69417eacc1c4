using Hangman.Engine;
using Raylib_cs;
using RlSound = Raylib_cs.Sound;

namespace Hangman.Desktop.Audio;

/// <summary>
/// Reconciles the engine's audio sources with Raylib sounds each frame: a rise of the play count
/// (re)starts the source's sound, a stop or an inactive object silences it, a volume change applies
/// at once, a looping source starts again when its sound ends. A short clip is converted once and
/// each source plays its own alias, so two sources of one clip can overlap; a long one is streamed
/// from the clip's samples (see <see cref="StreamPlayer"/>).
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput
{
    /// <summary>Clips longer than this stream: the music loops (over 20 s) do, the effects (under 3 s) do not.</summary>
    public const double StreamAboveSeconds = 5;

    private readonly Dictionary<AudioClip, RlSound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> sources = [];
    private readonly List<AudioSource> gone = [];
    private readonly double streamAboveSeconds;
    private long frame;

    private RaylibAudioOutput(double streamAboveSeconds) => this.streamAboveSeconds = streamAboveSeconds;

    public int ClipCount => clips.Count;

    /// <summary>Opens the sound device; with none, logs one line and returns the silent output.</summary>
    public static IAudioOutput Open(ILog log, double streamAboveSeconds = StreamAboveSeconds)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Log("No audio device: sound is off for this run.");
            return new SilentAudioOutput();
        }

        var output = new RaylibAudioOutput(streamAboveSeconds);
        WarmUp();
        return output;
    }

    public void Update(World world)
    {
        frame++;
        world.CollectAll(sources, includeInactive: true);
        foreach (var source in sources)
        {
            if (!voices.TryGetValue(source, out var voice))
            {
                voice = new Voice(source) { PlayCount = source.PlayCount };
                voices.Add(source, voice);

                // A source that started before it was first seen (its scene's first frame) still plays.
                if (source.IsPlaying)
                {
                    voice.PlayCount = -1;
                }
            }

            voice.SeenFrame = frame;
            Reconcile(voice);
        }

        gone.Clear();
        foreach (var (source, voice) in voices)
        {
            if (voice.SeenFrame != frame)
            {
                gone.Add(source);
            }
        }

        foreach (var source in gone)
        {
            Release(voices[source]);
            voices.Remove(source);
        }
    }

    public void Dispose()
    {
        foreach (var voice in voices.Values)
        {
            Release(voice);
        }

        voices.Clear();
        foreach (var sound in clips.Values)
        {
            Raylib.UnloadSound(sound);
        }

        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private static void Release(Voice voice)
    {
        voice.Player?.Dispose();
        voice.Player = null;
        voice.Clip = null;
    }

    private void Reconcile(Voice voice)
    {
        var source = voice.Source;
        var audible = source.Enabled && source.Owner.ActiveInHierarchy && source.IsPlaying && source.Clip is not null;
        if (!audible)
        {
            if (voice.Started)
            {
                voice.Player?.Stop();
                voice.Started = false;
            }

            voice.PlayCount = source.PlayCount;
            return;
        }

        if (!ReferenceEquals(voice.Clip, source.Clip))
        {
            Release(voice);
            voice.Clip = source.Clip;
            voice.Player = PlayerOf(source.Clip!);
            voice.Volume = -1f;
            voice.Started = false;
        }

        var player = voice.Player!;
        if (voice.Volume != source.Volume)
        {
            player.SetVolume(source.Volume);
            voice.Volume = source.Volume;
        }

        var restart = voice.PlayCount != source.PlayCount || !voice.Started;
        var looped = source.Loop && voice.Started && !player.IsPlaying;
        if (restart || looped)
        {
            player.Play(source.Loop);
            voice.Started = true;
            voice.PlayCount = source.PlayCount;
        }

        player.Feed(source.Loop);
    }

    private IClipPlayer PlayerOf(AudioClip clip) =>
        clip.Length > streamAboveSeconds ? new StreamPlayer(clip) : new SoundPlayer(SoundOf(clip));

    private RlSound SoundOf(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var sound))
        {
            sound = ClipSound.Load(clip);
            clips.Add(clip, sound);
        }

        return sound;
    }

    /// <summary>The first play after opening the device can stall; pay for it now, silently.</summary>
    private static void WarmUp()
    {
        var silence = ClipSound.Load(new AudioClip("warm-up", new float[480], 48000));
        Raylib.SetSoundVolume(silence, 0f);
        Raylib.PlaySound(silence);
        Raylib.StopSound(silence);
        Raylib.UnloadSound(silence);
    }
}
