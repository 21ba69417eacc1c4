/*
 * Checks which SoundManager is the current one as scenes load, reload and are destroyed, and that
 * stored volumes reach its sources. MenuAndGame builds a headless host with two scenes, each of
 * which makes its own sound rig with its own music clip. The tests load a scene by name, step the
 * host once so that the load takes effect, and then compare SoundManager.Instance with the
 * instance they held before. GameInfo and SoundManager keep static state, so the constructor
 * resets both before each test.
 */
using Hangman.Engine.Audio;
using Hangman.Engine.Headless;

namespace Hangman.Tests.Sound;

[Collection("Static state")]
public class SoundManagerLifetimeTests
{
    public SoundManagerLifetimeTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }

    [Fact]
    public void ThePlaySceneManagerOutlivesReloadsOfThePlaySceneAndItsMusicPlaysOn()
    {
        using var host = MenuAndGame();
        var world = host.World;
        var menuManager = SoundManager.Instance;
        Assert.NotNull(menuManager);

        // Going from the menu to the game swaps managers: the menu's is destroyed and the game's
        // takes its place. The reloads below behave differently, because there the existing
        // manager stays and the newly built copy goes.
        world.Scenes.Load("Game");
        host.Step();
        var gameManager = SoundManager.Instance;
        Assert.NotNull(gameManager);
        Assert.NotSame(menuManager, gameManager);
        Assert.True(menuManager.IsDestroyed);
        var gameMusic = gameManager.audioSources[0].source;
        Assert.True(gameMusic.IsPlaying);

        for (var reload = 0; reload < 3; reload++)
        {
            world.Scenes.Load("Game");
            host.Step();
            Assert.Same(gameManager, SoundManager.Instance);
            // Inactive objects are searched too, so a copy that was merely switched off would also
            // make this fail.
            Assert.Same(gameManager, Assert.Single(world.FindAll<SoundManager>(includeInactive: true)));
            Assert.Single(world.FindAll<AudioSource>(includeInactive: true), s => s.Owner.Name == SoundManager.MusicObjectName);
        }

        // The copies never got to start their music, and the survivor's was never restarted.
        Assert.Equal(1, gameMusic.PlayCount);
        Assert.True(gameMusic.IsPlaying);
        Assert.Same(gameManager.Owner, world.Find(SoundRig.ObjectName));
    }

    [Fact]
    public void AfterThePlaySceneManagerIsDestroyedTheMenuManagerTakesOver()
    {
        using var host = MenuAndGame();
        var world = host.World;
        world.Scenes.Load("Game");
        host.Step();
        world.Scenes.Load("Game");
        host.Step();
        var gameManager = SoundManager.Instance!;

        // The play scene's manager survives scene loads, so it has to be destroyed explicitly
        // before the menu's own manager can become the instance.
        world.Destroy(host.Find(SoundRig.ObjectName));
        world.Scenes.Load("Main");
        host.Step();

        var menuManager = SoundManager.Instance;
        Assert.NotNull(menuManager);
        Assert.NotSame(gameManager, menuManager);
        Assert.False(menuManager.IsDestroyed);
        Assert.Same(menuManager, Assert.Single(world.FindAll<SoundManager>(includeInactive: true)));
        Assert.True(menuManager.audioSources[0].source.IsPlaying);
        Assert.Equal("Menu music", menuManager.audioSources[0].source.Clip!.Name);

        // A new game after the menu has a manager of its own again.
        world.Scenes.Load("Game");
        host.Step();
        Assert.NotSame(gameManager, SoundManager.Instance);
        Assert.False(SoundManager.Instance!.IsDestroyed);
    }

    [Fact]
    public void TheSceneStartAppliesTheStoredVolumes()
    {
        // The volumes are stored before the host exists, because the sources must already carry
        // them when the first scene has started.
        GameInfo.SetMusicVolume(0.1f);
        GameInfo.SetsoundFX(0.6f);
        using var host = MenuAndGame();
        var manager = SoundManager.Instance!;

        Assert.All(manager.audioSources, e =>
            Assert.Equal(e.source.Owner.Name == SoundManager.MusicObjectName ? 0.1f : 0.6f, e.source.Volume));
    }

    /// <summary>
    /// Main is already running when the constructor returns, which is why the tests can read
    /// SoundManager.Instance without taking a step first.
    /// </summary>
    private static HeadlessHost MenuAndGame() => new(w =>
    {
        w.Scenes.Register("Main", world => SoundRig.Build(world, Clip("Menu music"), Effects()));
        w.Scenes.Register("Game", world => SoundRig.Build(world, Clip("Game music"), Effects()));
    });

    private static (TypeOfClip, AudioClip)[] Effects() =>
        [(TypeOfClip.Good, Clip("good")), (TypeOfClip.Fail, Clip("fail")), (TypeOfClip.Barnak, Clip("grumble"))];

    private static AudioClip Clip(string name) => new(name, new float[100], 1000);
}
