using Hangman.Desktop.Audio;
using Hangman.Engine.Audio;
using Hangman.Engine.Headless;
using Hangman.Tests.Sound;

namespace Hangman.Tests.Desktop;

/// <summary>The game's own clips as the desktop plays them into the PulseAudio null sink: the pitch and loudness a player hears.</summary>
[Collection("Raylib")]
public sealed class GameSoundOutputTests
{
    public static TheoryData<TypeOfClip> Effects => [TypeOfClip.Good, TypeOfClip.Fail, TypeOfClip.Death];

    [SkippableTheory]
    [MemberData(nameof(Effects))]
    public void AnEffectIsHeardAtItsOwnPitchAndLoudness(TypeOfClip kind)
    {
        Requires.SoundServer();
        var clip = GameSounds.Effects.Single(c => c.Kind == kind).Clip;
        var recording = NullSink.Record(() =>
        {
            var log = new MemoryLog();
            using var output = RaylibAudioOutput.Open(log);
            Requires.SoundDevice(output, log);
            using var host = new HeadlessHost(w => w.Scenes.Register("Effect", world =>
            {
                var source = world.Create("Effect").AddComponent<AudioSource>();
                source.Clip = clip;
                source.PlayOnAwake = true;
            }));
            AudioOutputTests.PlayFor(host, output, clip.Length + 0.5);
        }, clip.SampleRate);
        var played = Heard(recording);
        var own = Heard(clip.Samples.Select(s => s / AudioClip.FullScale).ToArray());

        var pitch = Signal.Semitones(Signal.DominantFrequency(played, 60, 4000), Signal.DominantFrequency(own, 60, 4000));
        Assert.InRange(pitch, -0.5, 0.5);

        // The device's stereo pair carries a mono sound at -3 dB each, and the mono recording averages them.
        Assert.InRange(Signal.Rms(played) / (Signal.Rms(own) * Math.Sqrt(0.5)), 0.8, 1.25);
        Assert.True(played.Length > own.Length * 0.9, $"heard {played.Length} samples of the clip's {own.Length}");
    }

    /// <summary>The part of a recording from the first sound to the last: what the device played of the clip.</summary>
    private static float[] Heard(float[] recording)
    {
        var first = Array.FindIndex(recording, s => Math.Abs(s) > 0.003f);
        var last = Array.FindLastIndex(recording, s => Math.Abs(s) > 0.003f);
        return first < 0 ? [] : recording[first..(last + 1)];
    }
}
