/*
 * Builds scenes on a clip supply that answers null until a flag is set, then checks that their
 * sound sources catch up. Each test starts a fixture with Held as its hook, sets the flag partway
 * and steps the host so the scene can pick up its clips. The sound manager and the game's state
 * are static, so they are reset before and after each test, and the shared collection keeps these
 * tests from running alongside others in it.
 */
using Hangman.Engine.Core;
using Hangman.Tests.Game;
using Hangman.Tests.Menu;

namespace Hangman.Tests.Sound;

/// <summary>
/// The desktop's start builds the menu before the game's clips are made: the scenes here take their clips from a
/// supply that has none until the test makes them, and must sound as usual from then on.
/// </summary>
[Collection("Static state")]
public sealed class LateClipsTests : IDisposable
{
    /// <summary>
    /// Read anew at each request to the supply, so setting it takes effect without installing the
    /// supply again.
    /// </summary>
    private bool made;

    public LateClipsTests() => Reset();

    public void Dispose() => Reset();

    [Fact]
    public void TheMenuBuiltBeforeItsClipsPlaysItsMusicAndAJustEarlierPressOnceTheyAreMade()
    {
        using var menu = MenuFixture.Start(beforeScenes: Held);
        var host = menu.Host;
        host.Step(2);
        Assert.All(SoundManager.Instance!.audioSources, e => Assert.Null(e.source.Clip));
        // Pressed while there is no clip, so the sound can only come later, once the supply has
        // one.
        host.Press(MainScene.Options);
        Assert.False(Heard.Playing(TypeOfClip.Good));

        made = true;
        host.Step(2);

        Assert.True(Heard.Music.IsPlaying);
        Assert.Equal(GameSounds.MenuMusic.Name, Heard.Music.Clip!.Name);
        Assert.True(Heard.Playing(TypeOfClip.Good));
        host.RunFor(0.5);
        host.Press(MenuPanels.OptionsClose);
        Assert.True(Heard.Playing(TypeOfClip.Fail));
    }

    [Theory]
    [InlineData("Main", "MenuMusic")]
    [InlineData("Game", "GameMusic")]
    public void EverySourceOfASceneBuiltBeforeItsClipsGetsItsOwnOnceMade(string scene, string music)
    {
        // Only one fixture is started; the other stays null, which using skips when disposing.
        using var menu = scene == "Main" ? MenuFixture.Start(beforeScenes: Held) : null;
        using var play = scene == "Game" ? PlayFixture.Start("CAT", beforeScenes: Held) : null;
        var host = menu?.Host ?? play!.Host;
        Assert.False(Heard.Music.IsPlaying);

        made = true;
        host.Step(2);

        Assert.True(Heard.Music.IsPlaying);
        Assert.Equal(music, Heard.Music.Clip!.Name);
        Assert.All(SoundManager.Instance!.audioSources.Where(e => e.source != Heard.Music), e => Assert.Equal(e.type.ToString(), e.source.Clip!.Name));
    }

    private void Held(World world) => ClipSupply.Install(world, clip => made ? clip.Clip : null);

    private static void Reset()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }
}
