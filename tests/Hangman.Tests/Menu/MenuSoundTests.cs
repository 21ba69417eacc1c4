/*
 * Drives the menu headless and checks its sound by counting how often a clip has been played
 * before and after a button press, or by reading the volumes of the sound sources. The counts, the
 * player's name and the leaderboard address live in static state, so it is reset both before and
 * after each test. The shared collection name keeps these tests from running in parallel with
 * others that touch the same statics.
 */
namespace Hangman.Tests.Menu;

/// <summary>What the menu sounds like: a click for each step in, a lower one for each step back, the music fading as a game starts.</summary>
[Collection("Static state")]
public sealed class MenuSoundTests : IDisposable
{
    public MenuSoundTests() => Reset();

    public void Dispose() => Reset();

    [Theory]
    [InlineData("", MainScene.Options, TypeOfClip.Good)]
    [InlineData(MainScene.Options, MenuPanels.OptionsClose, TypeOfClip.Fail)]
    [InlineData("", MainScene.Leaderboard, TypeOfClip.Good)]
    [InlineData(MainScene.Leaderboard, MainScene.BackFromBoard, TypeOfClip.Fail)]
    [InlineData("", MainScene.Exit, TypeOfClip.woof)]
    [InlineData(MainScene.Start, MenuPanels.NameConfirm, TypeOfClip.Fail)]
    [InlineData(MainScene.Start, MenuPanels.NameBack, TypeOfClip.Fail)]
    [InlineData("", MainScene.Privacy, TypeOfClip.Good)]
    [InlineData(MainScene.Privacy, InfoPanels.PrivacyClose, TypeOfClip.Fail)]
    [InlineData("", MainScene.HowToPlay, TypeOfClip.Good)]
    [InlineData(MainScene.HowToPlay, InfoPanels.HowToPlayClose, TypeOfClip.Fail)]
    public void EachMenuActionPlaysItsSound(string before, string button, TypeOfClip clip)
    {
        using var menu = MenuFixture.Start();
        var host = menu.Host;
        host.Step();
        // A step back needs its panel open first: the Options close row presses Options, then
        // waits half a second before the press under test.
        if (before.Length > 0)
        {
            host.Press(before);
            host.RunFor(0.5);
        }

        // Counted only after the opening press, so that press's own click cannot pass for the
        // expected one.
        var plays = MenuFixture.Plays(clip);
        host.Press(button);

        Assert.Equal(plays + 1, MenuFixture.Plays(clip));
    }

    [Fact]
    public void StartingAGameClicksAndFadesTheMenuMusicOut()
    {
        // With a name already set, Start goes straight to the game instead of asking for one.
        GameInfo.SetName("Ann");
        using var menu = MenuFixture.Start();
        var music = SoundManager.Instance!.audioSources.Single(e => e.source.Owner.Name == SoundManager.MusicObjectName).source;
        var clicks = MenuFixture.Plays(TypeOfClip.Good);
        Assert.True(music.Volume > 0);

        menu.Host.Press(MainScene.Start);

        Assert.Equal(clicks + 1, MenuFixture.Plays(TypeOfClip.Good));
        // The fade must reach exactly zero within 2.9 seconds, just before the game scene replaces
        // the menu at three.
        Assert.True(menu.Host.RunUntil(() => music.Volume == 0, 2.9));
    }

    [Fact]
    public void TheSavedVolumesAreHeardFromTheMenusStart()
    {
        using var menu = MenuFixture.Start(save: MenuFixture.Saved(fx: 0.2f, music: 0.9f));
        menu.Host.Step();

        Assert.All(SoundManager.Instance!.audioSources, e => Assert.Equal(e.source.Owner.Name == SoundManager.MusicObjectName ? 0.9f : 0.2f, e.source.Volume));
    }

    [Fact]
    public void OnceQuittingNothingElseStarts()
    {
        GameInfo.SetName("Ann");
        using var menu = MenuFixture.Start();
        var host = menu.Host;
        host.Press(MainScene.Exit);

        host.Press(MainScene.Start);
        host.Press(MainScene.Options);

        // Exit was pressed first, so neither the camera's walk nor the options panel's opening may
        // have been triggered.
        Assert.Empty(menu.Camera.FiredTriggers);
        Assert.Empty(menu.Menu.optionAnim!.FiredTriggers);
    }

    private static void Reset()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }
}
