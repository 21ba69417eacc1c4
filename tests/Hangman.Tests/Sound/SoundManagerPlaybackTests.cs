/*
 * Checks what a SoundManager does with its list of sources: playing by kind, stopping, setting
 * volumes by object name and fading music out. The Manager helper builds a scene from pairs of
 * kind and name, and Source reads an entry back by its position in that list. A fade runs as a
 * sequence of the world, so tests step the host and treat an empty Sequences as the end of the
 * fade. The constructor clears the static state of GameInfo and SoundManager, so each test starts
 * at the default volumes, 0.35 for music and 0.7 for effects.
 */
using Hangman.Engine.Audio;
using Hangman.Engine.Core;
using Hangman.Engine.Headless;

namespace Hangman.Tests.Sound;

[Collection("Static state")]
public class SoundManagerPlaybackTests
{
    public SoundManagerPlaybackTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }

    [Fact]
    public void PlayStartsEveryEntryOfTheKindFromTheBeginningAndStopAllStopsMusicToo()
    {
        using var host = new HeadlessHost(w => w.Scenes.Register("Main", world => Manager(world,
            (TypeOfClip.GameMusic, "Music"), (TypeOfClip.Good, "good"), (TypeOfClip.Fail, "fail"), (TypeOfClip.Good, "good too"))));
        var manager = SoundManager.Instance!;
        var music = Source(manager, 0);
        var good = Source(manager, 1);
        var fail = Source(manager, 2);
        var goodToo = Source(manager, 3);

        manager.Play(TypeOfClip.Good);
        Assert.True(good.IsPlaying);
        Assert.True(goodToo.IsPlaying);
        Assert.False(fail.IsPlaying);

        // Three steps move the playback position off zero, so the zero read after the second Play
        // proves a restart rather than a source that never advanced.
        host.Step(3);
        Assert.True(good.PlaybackTime > 0);
        manager.Play(TypeOfClip.Good);
        Assert.Equal(0, good.PlaybackTime);
        Assert.Equal(2, good.PlayCount);

        // No entry has the kind Noo, so this call must pass quietly. The next one starts the
        // music, so that StopAll has both music and effects to stop.
        manager.Play(TypeOfClip.Noo);
        manager.Play(TypeOfClip.GameMusic);
        Assert.True(music.IsPlaying);

        manager.StopAll();
        Assert.All(manager.audioSources, e => Assert.False(e.source.IsPlaying));
    }

    [Fact]
    public void MusicAndEffectsAreToldApartByTheObjectNameNotByTheKind()
    {
        // Kind and name are crossed on purpose. A GameMusic entry named Jukebox counts as an
        // effect, a Good entry named Music counts as music, and lowercase music is an effect
        // because the comparison is case-sensitive.
        using var host = new HeadlessHost(w => w.Scenes.Register("Main", world => Manager(world,
            (TypeOfClip.GameMusic, "Music"), (TypeOfClip.GameMusic, "Jukebox"), (TypeOfClip.Good, "Music"), (TypeOfClip.Good, "music"))));
        var manager = SoundManager.Instance!;

        manager.ChangeMusicVolume(0.2f);
        manager.ChangeSoundFxVolume(0.9f);

        Assert.Equal([0.2f, 0.9f, 0.2f, 0.9f], manager.audioSources.Select(e => e.source.Volume));
    }

    /// <summary>
    /// The count follows from 0.35 / 0.003 = 116.7, so 116 full steps leave 0.002 and the 117th is
    /// cut off at zero. The two frame times are longer and shorter than the hundredth of a second
    /// between steps, and the count must be the same for both.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 250)]
    public void AFadeFromTheDefaultVolumeTakes117StepsOfAHundredthOfASecondAndEndsAtExactlyZero(double frameTime)
    {
        using var host = new HeadlessHost(w => w.Scenes.Register("Main", world => Manager(world, (TypeOfClip.GameMusic, "Music"))), frameTime: frameTime);
        var music = Source(SoundManager.Instance!, 0);
        Assert.Equal(0.35f, music.Volume);
        music.Play();
        var started = host.World.Clock.GameTime;

        SoundManager.Instance!.FadeOutMusic("Music");
        // Counting starts at one because FadeOutMusic takes its first step within the call, before
        // any host step.
        var steps = 1;
        var last = music.Volume;
        while (host.World.Sequences.Count > 0)
        {
            host.Step();
            if (music.Volume != last)
            {
                // A frame may contain at most one step of the fade, however long it is; two steps
                // in a frame would lower the volume by 0.006 and fail here.
                Assert.Equal(MathF.Max(last - 0.003f, 0f), music.Volume, 1e-6f);
                last = music.Volume;
                steps++;
            }
        }

        Assert.Equal(117, steps);
        Assert.Equal(0f, music.Volume);
        // Only a lower bound is checked, since waits end on frame boundaries. Reaching 1.17 takes
        // 117 waits of 0.01, so the sequence also waits once after the step that arrives at zero.
        Assert.True(host.World.Clock.GameTime - started >= 1.17 - 1e-6);
        // Fading lowers the volume but does not stop the source.
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void MatchingSourcesFadeOneAfterTheOtherAndASilentOneIsPassedWithoutWaiting()
    {
        using var host = new HeadlessHost(w => w.Scenes.Register("Main", world => Manager(world,
            (TypeOfClip.GameMusic, "Music"), (TypeOfClip.GameMusic, "Music"), (TypeOfClip.Good, "good"), (TypeOfClip.GameMusic, "Music"))));
        var manager = SoundManager.Instance!;
        var silent = Source(manager, 0);
        var first = Source(manager, 1);
        var effect = Source(manager, 2);
        var second = Source(manager, 3);
        // This source is first in the list and already at zero. If the fade waited on it, the next
        // one would not yet be at 0.35 - 0.003 = 0.347 when the call returns.
        silent.Volume = 0;

        manager.FadeOutMusic("Music");
        Assert.Equal(0.347f, first.Volume, 1e-6f);
        Assert.Equal(0.35f, second.Volume);

        Assert.True(host.RunUntil(() => first.Volume == 0, 5));
        // At the moment the first source reaches zero the second is still untouched, so the fades
        // follow list order and do not overlap.
        Assert.Equal(0.35f, second.Volume);

        Assert.True(host.RunUntil(() => host.World.Sequences.Count == 0, 5));
        Assert.Equal(0f, second.Volume);
        Assert.Equal(0f, silent.Volume);
        Assert.Equal(0.7f, effect.Volume);
    }

    /// <summary>
    /// One name differs only in case and the other is absent; both must finish inside the call,
    /// leaving no sequence behind and the volume as it was.
    /// </summary>
    [Theory]
    [InlineData("music")]
    [InlineData("Nothing")]
    public void AFadeOfANameThatMatchesNoSourceEndsAtOnce(string name)
    {
        using var host = new HeadlessHost(w => w.Scenes.Register("Main", world => Manager(world, (TypeOfClip.GameMusic, "Music"))));

        SoundManager.Instance!.FadeOutMusic(name);

        Assert.Equal(0, host.World.Sequences.Count);
        Assert.Equal(0.35f, Source(SoundManager.Instance, 0).Volume);
    }

    [Fact]
    public void AFadeOfNoNameIsRefusedAndStartsNothing()
    {
        using var host = new HeadlessHost(w => w.Scenes.Register("Main", world => Manager(world, (TypeOfClip.GameMusic, "Music"))));

        // The exception has to come from the call itself, not from a later step of the sequence.
        Assert.Throws<ArgumentNullException>(() => SoundManager.Instance!.FadeOutMusic(null!));
        Assert.Equal(0, host.World.Sequences.Count);
    }

    private static AudioSource Source(SoundManager manager, int index) => manager.audioSources[index].source;

    /// <summary>
    /// Gives each entry its own child object, because the manager tells music from effects by that
    /// object's name. Entries are added in argument order, so the index passed to Source matches
    /// the position in the argument list.
    /// </summary>
    private static void Manager(World world, params (TypeOfClip Kind, string Name)[] entries)
    {
        var root = world.Create("SoundManager");
        var manager = root.AddComponent<SoundManager>();
        foreach (var (kind, name) in entries)
        {
            var source = world.Create(name, root).AddComponent<AudioSource>();
            source.Clip = new AudioClip(name, new float[1000], 1000);
            // Looping keeps a started source playing until something stops it, whatever the clip's
            // length, so IsPlaying stays meaningful after a long fade.
            source.Loop = true;
            manager.audioSources.Add(new AudioSource_Files(kind, source));
        }
    }
}
