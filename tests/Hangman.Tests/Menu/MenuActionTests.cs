/*
 * Drives the menu's buttons, panels, sliders and link through MenuFixture, which runs the real
 * game without a window. Most tests press a control, let game time run for the animation, then
 * look at what is drawn, which animator triggers fired and what GameInfo or the save file holds.
 * GameInfo, SoundManager and LeaderboardEndpoint keep static state, so Reset runs around each case
 * and the shared collection keeps these tests from running alongside others that use it. The order
 * of steps matters, because a panel that is open or still closing can block the buttons under it.
 */
using System.Numerics;
using Hangman.Engine.Input;
using Hangman.Engine.UI;
using Hangman.Tests.Scenes;
using Hangman.Tests.Sound;

namespace Hangman.Tests.Menu;

[Collection("Static state")]
public sealed class MenuActionTests : IDisposable
{
    public MenuActionTests() => Reset();

    public void Dispose() => Reset();

    [Theory]
    [InlineData(MainScene.Options, MenuPanels.OptionsClose)]
    [InlineData(MainScene.Leaderboard, MainScene.BackFromBoard)]
    public void WhileAViewIsOpenTheOtherMenuActionsDoNothingUntilItCloses(string open, string close)
    {
        // Set before the menu starts, so the player already has a name when ButtonStart is called.
        GameInfo.SetName("Ann");
        using var menu = MenuFixture.Start();
        var mainMenu = menu.Menu;
        var host = menu.Host;
        host.Press(open);
        host.RunFor(0.5);
        // Taken after the view has opened, because opening fires a trigger of its own; whatever is
        // added from here on comes from an action that should have been ignored.
        var triggers = Fired(mainMenu);

        // The handlers are called directly, since the open view hides or covers their buttons and
        // a press would never reach them.
        mainMenu.ButtonStart();
        mainMenu.ButtonOptions();
        mainMenu.ButtonLeaderBoard();
        mainMenu.ButtonExit();
        // Long enough for a delayed scene change or quit to show; the keyboard playthrough allows
        // 3.2 seconds for the change to the Game scene.
        host.RunFor(3.5);

        Assert.Equal(triggers, Fired(mainMenu));
        Assert.Equal("Main", host.World.Scenes.ActiveName);
        Assert.False(host.Device.QuitRequested);
        Assert.Equal(0, MenuFixture.Plays(TypeOfClip.woof));

        host.Press(close);
        // The menu accepts actions as soon as close is pressed, while the button itself is checked
        // only after the closing animation has had its time.
        Assert.True(mainMenu.CanPress);
        host.RunFor(0.5);
        Assert.True(menu.Active(MainScene.Start));
    }

    [Fact]
    public void TheOptionsPanelScalesInOverTheMenuAndGoesAwayOnClose()
    {
        using var menu = MenuFixture.Start();
        var host = menu.Host;
        host.AssertAway("OptionsPanel", "OptionsBackdrop");
        host.Press(MainScene.Options);
        Assert.True(Heard.Playing(TypeOfClip.Good));
        // Read straight after the press, so the animation has barely begun: the backdrop is at
        // most half its final alpha and the panel is still short of full size.
        Assert.InRange(host.AlphaOf("OptionsBackdrop"), 0f, Palette.Backdrop.A / 2);
        Assert.InRange(host.ScaleOf("OptionsPanel").X, 0.8f, 0.99f);
        host.RunFor(0.3);
        host.AssertOpen("OptionsPanel", "OptionsBackdrop", Palette.Backdrop.A);
        // The backdrop covers the menu, and the host's Press throws for a button that cannot be
        // clicked.
        Assert.Throws<InvalidOperationException>(() => host.Press(MainScene.Start));

        host.Press(MenuPanels.OptionsClose);
        Assert.True(Heard.Playing(TypeOfClip.Fail));
        // Caught partway through closing, which has to be over 0.2 seconds after the press: 0.06
        // here and 0.14 below.
        host.RunFor(0.06);
        Assert.InRange(host.AlphaOf("OptionsBackdrop"), 0f, Palette.Backdrop.A * 0.7f);
        Assert.InRange(host.ScaleOf("OptionsPanel").X, 0.9f, 0.99f);
        host.RunFor(0.14);
        host.AssertAway("OptionsPanel", "OptionsBackdrop");

        // The menu under it takes clicks again.
        host.Press(MainScene.Leaderboard);
        Assert.False(host.Drawn(MainScene.Start));
    }

    [Fact]
    public void TheBoardTakesTheMenusPlaceWhileTheCameraTurnsToItAndBackGivesTheMenuBack()
    {
        using var menu = MenuFixture.Start();
        var host = menu.Host;
        var camera = host.Find(MenuCamera.ObjectName).Transform;
        var menuAt = camera.Position;
        Assert.False(host.Drawn(LeaderboardView.PanelName));

        host.Press(MainScene.Leaderboard);
        Assert.True(Heard.Playing(TypeOfClip.Good));
        Assert.False(host.Drawn(MainScene.Start));
        // The leaderboard card belongs to the menu view, so it goes away with the buttons and
        // returns with them.
        Assert.False(host.Drawn(LeaderboardView.CardName));
        host.RunFor(0.4);
        Assert.True(host.Drawn(LeaderboardView.PanelName));
        // The panel must be at full size after 0.4 seconds, while the camera gets 1.2 seconds in
        // all before its position is taken.
        Assert.Equal(Vector2.One, host.ScaleOf(LeaderboardView.PanelName));
        host.RunFor(0.8);
        var boardAt = camera.Position;
        Assert.True(Vector3.Distance(menuAt, boardAt) > 1f, "the camera did not turn to the board");

        host.Press(MainScene.BackFromBoard);
        Assert.True(Heard.Playing(TypeOfClip.Fail));
        Assert.False(host.Drawn(LeaderboardView.PanelName));
        Assert.False(host.Drawn(MainScene.BackFromBoard));
        host.RunFor(1.2);
        Assert.Equal(Vector2.One, host.ScaleOf(MainScene.Start));
        Assert.True(host.Drawn(LeaderboardView.CardName));
        // The tolerance absorbs rounding in the animation; a camera that stopped short of its
        // starting point would still fail.
        Assert.True(Vector3.Distance(menuAt, camera.Position) < 1e-4f, "the camera is not back on the menu");
        // Opening the options proves that the restored menu takes clicks, not merely that it is
        // drawn.
        host.Press(MainScene.Options);
        host.RunFor(0.3);
        host.AssertOpen("OptionsPanel", "OptionsBackdrop", Palette.Backdrop.A);
    }

    [Fact]
    public void EscapeClosesTheOptionsAndLeavesTheBoard()
    {
        using var menu = MenuFixture.Start();
        var host = menu.Host;
        host.Press(MainScene.Options);
        host.RunFor(0.5);
        host.PressKey(Key.Escape);
        // The whole list is compared, so an Escape that closed the panel twice would fail.
        Assert.Equal(["Open", "Close"], menu.Menu.optionAnim!.FiredTriggers);

        // The options must have finished closing before the button beneath them can be pressed.
        host.RunFor(0.5);
        host.Press(MainScene.Leaderboard);
        host.PressKey(Key.Escape);
        Assert.Equal(["Leaderboard", "ExitLeaderBoard"], menu.Camera.FiredTriggers);
        Assert.True(menu.Menu.CanPress);
    }

    /// <summary>A keyboard player who opened a panel finds the ring back on the button that opened it.</summary>
    [Theory]
    [InlineData(MainScene.Options, 2)]
    [InlineData(MainScene.HowToPlay, 1)]
    [InlineData(MainScene.Leaderboard, 0)]
    public void AfterAPanelClosesTheFocusIsBackOnTheButtonThatOpenedIt(string opener, int downs)
    {
        using var menu = MenuFixture.Start();
        var host = menu.Host;
        host.RunFor(0.5);
        host.PressKey(Key.Tab);
        // Runs downs + 1 times after the Tab: one Down reaches Leaderboard, two HowToPlay and
        // three Options.
        for (var i = 0; i <= downs; i++)
        {
            host.PressKey(Key.Down);
        }

        Assert.Equal(opener, host.World.EventSystem!.Focused?.Owner.Name);
        host.PressKey(Key.Enter);
        host.RunFor(1.5);
        // The ring has to leave the opener while the panel is open; otherwise finding it there
        // afterwards would prove nothing.
        Assert.NotEqual(opener, host.World.EventSystem!.Focused?.Owner.Name);
        host.PressKey(Key.Escape);
        host.RunFor(1.5);
        Assert.Equal(opener, host.World.EventSystem!.Focused?.Owner.Name);
        // Enter must open the view again, which shows that the restored focus takes keys and is
        // not just a name.
        host.PressKey(Key.Enter);
        host.RunFor(0.2);
        Assert.False(menu.Menu.CanPress);
    }

    /// <summary>After the start-up has switched ToggleEnglish on, the options change texts and language but no toggle.</summary>
    [Theory]
    [InlineData(0, "English", "Play")]
    [InlineData(3, "English", "Play")]
    [InlineData(1, "French", "Jouer")]
    [InlineData(2, "English", "Play")]
    public void OnlyTheTwoLanguageIndexesChangeTheLanguage(int index, string language, string play)
    {
        using var menu = MenuFixture.Start("English");

        // The menu starts in English, so index 1 is the row that changes the text, to Jouer, while
        // 0 and 3 must leave Play as it was.
        menu.Menu.OptionLanguage(index);

        Assert.Equal(language, GameInfo.GetLangue());
        Assert.Equal(play, menu.Host.TextOf(MainScene.Start + " Label"));
        Assert.True(menu.ToggleOn(LanguageNames.English));
        Assert.False(menu.ToggleOn(LanguageNames.French));
    }

    [Fact]
    public void ClickingAToggleSwitchesTheLanguage()
    {
        using var menu = MenuFixture.Start("English");
        var host = menu.Host;
        host.Press(MainScene.Options);
        host.RunFor(0.5);

        // Clicks the middle of the toggle's rectangle on the canvas, so the click goes through hit
        // testing as a player's would.
        host.ClickAt(host.Find(Language.TogglePrefix + LanguageNames.French).Require<RectTransform>().CanvasRect.Center);

        Assert.Equal("French", GameInfo.GetLangue());
        // The open panel's own label has to change at once, without the options being closed and
        // opened again.
        Assert.Equal("Fermer", host.TextOf(MenuPanels.OptionsClose + " Label"));
        Assert.False(menu.ToggleOn(LanguageNames.English));
    }

    /// <summary>The language toggles are a choice of one: clicking the chosen one again leaves it chosen.</summary>
    [Fact]
    public void ClickingTheChosenLanguageAgainKeepsItChosen()
    {
        using var menu = MenuFixture.Start("English");
        var host = menu.Host;
        host.Press(MainScene.Options);
        host.RunFor(0.5);

        // English is already on, so this click would switch it off if the toggles worked
        // independently.
        host.ClickAt(host.Find(Language.TogglePrefix + LanguageNames.English).Require<RectTransform>().CanvasRect.Center);
        host.Step();

        Assert.True(menu.ToggleOn(LanguageNames.English));
        Assert.False(menu.ToggleOn(LanguageNames.French));
        Assert.Equal("English", GameInfo.GetLangue());
        Assert.Equal("Close", host.TextOf(MenuPanels.OptionsClose + " Label"));
    }

    /// <summary>Each slider sits on the row of its label: a click a quarter along sets that volume alone.</summary>
    [Theory]
    [InlineData("MusicLabel", 0.25f, 0.7f)]
    [InlineData("SfxLabel", 0.35f, 0.25f)]
    public void AClickOnTheSliderBesideALabelSetsThatVolume(string label, float music, float effects)
    {
        using var menu = MenuFixture.Start(save: MenuFixture.Saved(fx: 0.7f, music: 0.35f));
        var host = menu.Host;
        host.Press(MainScene.Options);
        host.RunFor(0.3);
        var track = host.Find(MenuPanels.MusicSlider).Require<RectTransform>().CanvasRect;
        var row = host.Find(label).Require<RectTransform>().CanvasRect;

        // The horizontal position comes from the music slider in both rows and the height from the
        // label. With a track at X 100 and a width of 400, the click lands at 200, a quarter
        // along, and sets 0.25; the other volume keeps its saved value.
        host.ClickAt(new Vector2(track.X + (0.25f * track.Width), row.Center.Y));
        host.Step(2);

        // One effect source is enough here; SlidersSetTheVolumesAtOnce checks that the sources
        // share the effects volume.
        var effect = SoundManager.Instance!.audioSources.First(e => e.type == TypeOfClip.Good).source;
        Assert.Equal((music, effects), (Heard.Music.Volume, effect.Volume));
    }

    [Fact]
    public void SlidersSetTheVolumesAtOnce()
    {
        using var menu = MenuFixture.Start();
        var mainMenu = menu.Menu;
        var host = menu.Host;
        var sources = SoundManager.Instance!.audioSources;
        Assert.Equal((0.35f, 0.7f), (mainMenu.music!.Value, mainMenu.sfx!.Value));

        mainMenu.music.Value = 0.2f;
        mainMenu.sfx.Value = 0.9f;
        // The new values are read after two steps, which gives the menu frames in which to pass
        // them on.
        host.Step(2);

        Assert.Equal((0.2f, 0.9f), (GameInfo.GetMusicVolume(), GameInfo.GetSounFX()));
        Assert.Equal((0.2f, 0.9f), (mainMenu.lastmusic, mainMenu.lastsfx));
        // Sources are told apart by the name of their owner: the music object must have 0.2, the
        // rest 0.9.
        Assert.All(sources, e => Assert.Equal(e.source.Owner.Name == SoundManager.MusicObjectName ? 0.2f : 0.9f, e.source.Volume));
    }

    /// <summary>
    /// Volumes and language set from the keyboard are in the save file once the options close, the menu's Exit is
    /// pressed or the window closes, and the next start has them.
    /// </summary>
    [Theory]
    [InlineData("options close")]
    [InlineData("exit")]
    [InlineData("window close")]
    public void TheSettingsChosenAreSavedWhenTheOptionsCloseAndWhenTheGameEnds(string leaving)
    {
        // Declared outside the block because disposing the fixture deletes its data folder, while
        // the record is still needed for the second start.
        SaveRecord saved;
        using (var menu = MenuFixture.Start(save: MenuFixture.Saved(name: "Ann", language: "English", fx: 0.7f, music: 0.35f)))
        {
            var host = menu.Host;
            host.Press(MainScene.Options);
            host.RunFor(0.5);

            // Close is the default; Tab comes round to the music slider, Down to the effects one and on to the word lists,
            // Shift+Tab back over English to French.
            host.PressKey(Key.Tab);
            host.PressKey(Key.Tab);
            Assert.Equal(MenuPanels.MusicSlider, host.World.EventSystem!.Focused?.Owner.Name);
            host.PressKey(Key.Right);
            host.Step();
            // One press of Right moves the slider by 0.05, from the saved 0.35 to 0.40.
            Assert.Equal("40 %", host.TextOf(MenuPanels.MusicSlider + " Value"));
            host.PressKey(Key.Down);
            host.Step();
            // The percentage is shown only beside the slider that has the focus, so the music text
            // empties once Down moves on.
            Assert.Equal(("", "70 %"), (host.TextOf(MenuPanels.MusicSlider + " Value"), host.TextOf(MenuPanels.SfxSlider + " Value")));
            // Home takes the effects volume from 0.7 to its minimum, the 0 expected in the save.
            host.PressKey(Key.Home);
            host.PressKey(Key.Down);
            Assert.Equal(ListPanels.WordsButton, host.World.EventSystem!.Focused?.Owner.Name);
            host.PressKey(Key.BackTab);
            host.PressKey(Key.BackTab);
            Assert.Equal(Language.TogglePrefix + LanguageNames.French, host.World.EventSystem!.Focused?.Owner.Name);
            host.PressKey(Key.Enter);
            host.Step(2);
            // Up to here the file must still hold the old language and volume, so what is read
            // after the switch was written by the way of leaving under test.
            Assert.False(File.Exists(menu.SavePath + ".tmp"));
            Assert.True(SaveFile.TryRead(menu.SavePath, out var before, out _));
            Assert.Equal(("English", 0.35f), (before.Language, before.Music));

            switch (leaving)
            {
                case "options close":
                    host.PressKey(Key.Escape);
                    break;
                case "exit":
                    host.PressKey(Key.Escape);
                    // Closing the options has just saved, so the file is removed to make sure that
                    // the one read below was written by Exit.
                    File.Delete(menu.SavePath);
                    // Gives the options time to go away, since their backdrop would block the Exit
                    // button.
                    host.RunFor(0.5);
                    host.Press(MainScene.Exit);
                    break;
                default:
                    // Closes the game with the options still open, so the settings must be saved
                    // without the panel having been closed first.
                    HangmanGame.Close(host.World);
                    Assert.True(host.Device.QuitRequested);
                    break;
            }

            Assert.True(SaveFile.TryRead(menu.SavePath, out saved, out _));
            Assert.Equal(("Ann", "French", 0.4f, 0f), (saved.Username, saved.Language, saved.Music, saved.Fx));
        }

        // Clears the values left in static state, so the second start can only get them from the
        // saved record.
        Reset();
        // The device is English but the save says French, so the label Jouer also shows that the
        // saved language wins.
        using var again = MenuFixture.Start("English", save: saved);
        Assert.Equal((0.4f, 0f), (again.Menu.music!.Value, again.Menu.sfx!.Value));
        Assert.Equal("Jouer", again.Host.TextOf(MainScene.Start + " Label"));
    }

    [Theory]
    [InlineData("market://details?id=com.example.game", true)]
    [InlineData("https://example.org/game", true)]
    [InlineData("http://example.org/game", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/bin/sh -c reboot", false)]
    [InlineData("", false)]
    public void TheRateLinkOpensOnlyStoreAndWebAddresses(string link, bool opened)
    {
        using var menu = MenuFixture.Start();
        Assert.Equal(BuildSettings.StoreLink, menu.Menu.link);
        menu.Menu.link = link;
        // The button's visibility follows the link only after a step, so a frame must run before
        // it is checked.
        menu.Host.Step();

        // A link the menu would refuse hides the button; called all the same, it opens nothing and says why.
        Assert.Equal(opened, menu.Host.Drawn(MainScene.Rate));
        if (opened)
        {
            menu.Host.Press(MainScene.Rate);
        }
        else
        {
            menu.Menu.RateMyApp();
        }

        // Comparing the full list also catches a second opening of the same link; a refused link
        // must leave it empty.
        Assert.Equal(opened ? [link] : [], menu.Host.Device.OpenedUrls);
        Assert.Equal(!opened, menu.Host.Log.Lines.Any(l => l.StartsWith("Refused to open", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Copies the triggers of the camera, options and name animators into a new list, so an earlier
    /// result does not grow as more of them fire.
    /// </summary>
    private static List<string> Fired(MainMenu menu) =>
        [.. menu.cameraAnim!.FiredTriggers, .. menu.optionAnim!.FiredTriggers, .. menu.nameAnim!.FiredTriggers];

    /// <summary>
    /// Called by the constructor and Dispose, and between the two starts of the save test, where it
    /// stands for the end of one run of the game.
    /// </summary>
    private static void Reset()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }
}
