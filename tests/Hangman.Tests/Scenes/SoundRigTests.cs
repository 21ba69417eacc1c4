/*
 * Loads the menu and game scenes in a headless host and checks the sound each one sets up. Both
 * scenes are read through the static SoundManager.Instance, which is why it is reset before the
 * test and fetched again after the second load.
 */
using Hangman.Engine.Audio;
using Hangman.Engine.Headless;

namespace Hangman.Tests.Scenes;

[Collection("Static state")]
public class SoundRigTests
{
    public SoundRigTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }

    [Fact]
    public void EachSceneGetsItsOwnMusicPlayingInALoopAndEveryKindPlaysItsOwnClip()
    {
        using var host = new HeadlessHost(w =>
        {
            w.Scenes.Register("Main", world => SoundRig.ForMenu(world));
            w.Scenes.Register("Game", world => SoundRig.ForGame(world));
        });
        AssertMusic(GameSounds.MenuMusic.Clip);

        host.World.Scenes.Load("Game");
        host.Step();
        AssertMusic(GameSounds.GameMusic.Clip);

        // Everything is silenced first, and each clip is stopped after its checks, so that the
        // single playing source can only be the one just started. GameMusic is left out because
        // AssertMusic covers it.
        var manager = SoundManager.Instance!;
        manager.StopAll();
        foreach (var kind in Enum.GetValues<TypeOfClip>().Where(k => k != TypeOfClip.GameMusic))
        {
            manager.Play(kind);
            var playing = Assert.Single(manager.audioSources, e => e.source.IsPlaying);
            Assert.Equal(kind, playing.type);
            Assert.Equal(kind.ToString(), playing.source.Clip!.Name);
            Assert.NotEqual(SoundManager.MusicObjectName, playing.source.Owner.Name);
            playing.source.Stop();
        }
    }

    private static void AssertMusic(AudioClip expected)
    {
        // The music must be the first entry in audioSources; reordering that list breaks this
        // check.
        var music = SoundManager.Instance!.audioSources[0];
        Assert.Equal(TypeOfClip.GameMusic, music.type);
        Assert.Equal(SoundManager.MusicObjectName, music.source.Owner.Name);
        Assert.Same(expected, music.source.Clip);
        Assert.True(music.source.Loop);
        Assert.True(music.source.IsPlaying);
        Assert.Equal(SoundRig.ObjectName, SoundManager.Instance.Owner.Name);
    }
}
