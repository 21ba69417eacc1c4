using Hangman.Engine.Audio;
using Hangman.Engine.Core;
using Hangman.Engine.Platform;
using Raylib_cs;

namespace Hangman.Desktop.Audio;

/// <summary>
/// Reconciles the engine's audio sources with Raylib each frame: a rise of the play count (re)starts
/// the source's sound, a stop or an inactive object silences it, a volume change applies at once.
/// Each source plays through its own stream fed from its clip's samples (see <see cref="StreamPlayer"/>),
/// so two sources of one clip can overlap.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput
{
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> sources = [];
    private readonly List<AudioSource> gone = [];
    private long frame;

    // The device's close, which waits for its audio thread (over a second with PulseAudio), runs on a worker so
    // that a quitting game does not wait for it; the next opening waits for it instead.
    private static Task closing = Task.CompletedTask;

    private RaylibAudioOutput()
    {
    }

    /// <summary>Opens the sound device; with none, logs one line and returns the silent output.</summary>
    public static IAudioOutput Open(ILog log)
    {
        Volatile.Read(ref closing).GetAwaiter().GetResult();
        AlsaErrors.Silence();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Log("No audio device: sound is off for this run.");
            return new SilentAudioOutput();
        }

        var output = new RaylibAudioOutput();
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
        Volatile.Write(ref closing, Task.Run(Raylib.CloseAudioDevice));
    }

    private static void Release(Voice voice)
    {
        voice.Player?.Dispose();
        voice.Player = null;
        voice.Clip = null;
    }

    private static void Reconcile(Voice voice)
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
            voice.Player = new StreamPlayer(source.Clip!);
            voice.Volume = -1f;
            voice.Started = false;
        }

        var player = voice.Player!;
        if (voice.Volume != source.Volume)
        {
            player.SetVolume(source.Volume);
            voice.Volume = source.Volume;
        }

        if (voice.PlayCount != source.PlayCount || !voice.Started)
        {
            player.Play(source.Loop);
            voice.Started = true;
            voice.PlayCount = source.PlayCount;
        }

        player.Feed(source.Loop);
    }

    /// <summary>The first play after opening the device can stall; pay for it now, silently.</summary>
    private static void WarmUp()
    {
        using var silence = new StreamPlayer(new AudioClip("warm-up", new float[480], 48000));
        silence.SetVolume(0f);
        silence.Play(loop: false);
        silence.Stop();
    }
}
