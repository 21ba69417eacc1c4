/*
 * Follows a typed name from the menu's name panel to the stored name, the save file and the start
 * of the game. The tests press buttons and keys on a headless host, advance its frames by hand,
 * then read the error text, sounds, animation triggers and active scene. A refusal leaves the
 * panel open with its message; an accepted name closes it, sends the camera off and loads the game
 * three seconds later. Name, sound and endpoint are static, so each test starts and ends with a
 * reset.
 */
using System.Globalization;
using System.Numerics;
using Hangman.Engine.Input;
using Hangman.Tests.Scenes;
using Hangman.Tests.Sound;

namespace Hangman.Tests.Menu;

[Collection("Static state")]
public sealed class NameEntryTests : IDisposable
{
    /// <summary>
    /// These expected texts are compared exactly. A language other than French, such as German in
    /// the rows below, gets the English one.
    /// </summary>
    private const string ShortFr = "SVP entrer un minimum de 3 lettres";
    private const string ShortEn = "Please enter a userame with more then three characters";
    private const string SeparatorFr = "Le nom ne peut pas contenir : ou =";
    private const string SeparatorEn = "The name cannot contain : or =";
    private const string Common = "COMMON!!";
    private const string InvisibleFr = "Le nom ne peut pas contenir de caractère invisible ni de saut de ligne";
    private const string InvisibleEn = "The name cannot contain invisible characters or line breaks";
    private const string BrokenFr = "Le nom contient des caractères illisibles";
    private const string BrokenEn = "The name contains unreadable characters";

    public NameEntryTests() => Reset();

    public void Dispose() => Reset();

    /// <summary>Refused words: null keeps the scene's own list.</summary>
    [Theory]
    [InlineData("abc", "French", null, "abc", "")]
    [InlineData(" abc ", "French", null, "abc", "")]
    [InlineData("a b", "French", null, "a b", "")]
    [InlineData("\tab\t", "French", null, null, InvisibleFr)]
    [InlineData("Ann\u202Eeva", "English", null, null, InvisibleEn)]
    [InlineData("Ann\u200B", "French", null, null, InvisibleFr)]
    [InlineData("\uFEFFAnn", "English", null, null, InvisibleEn)]
    [InlineData("An\u2028n", "English", null, null, InvisibleEn)]
    [InlineData("An\u2029n", "French", null, null, InvisibleFr)]
    [InlineData("Ann\uD800", "French", null, null, BrokenFr)]
    [InlineData("Ann\uFFFD", "English", null, null, BrokenEn)]
    [InlineData("Zoé 🐉", "English", null, "Zoé 🐉", "")]
    [InlineData("Monique", "French", null, "Monique", "")]
    [InlineData("ab", "French", null, null, ShortFr)]
    [InlineData("  ab  ", "French", null, null, ShortFr)]
    [InlineData("\ta", "French", null, null, ShortFr)]
    [InlineData("ab", "English", null, null, ShortEn)]
    [InlineData("ab", "German", null, null, ShortEn)]
    [InlineData("connard", "French", null, null, Common)]
    [InlineData("bad", "French", "BAD", null, Common)]
    [InlineData("Badger", "French", "BAD", null, Common)]
    [InlineData("xBADx", "French", "BAD", null, Common)]
    [InlineData("bad", "French", "bad", "bad", "")]
    [InlineData("abc", "French", "", null, Common)]
    [InlineData("me:you", "French", null, null, SeparatorFr)]
    [InlineData("a=b", "English", null, null, SeparatorEn)]
    [InlineData("a=b", "German", null, null, SeparatorEn)]
    public void TypedNamesAreCheckedThenStoredOrRefusedWithTheirMessage(string typed, string language, string? refused, string? stored, string message)
    {
        GameInfo.SetLangue(language);
        using var menu = MenuFixture.Start(save: MenuFixture.Saved(language: language));
        var mainMenu = menu.Menu;
        // The given word replaces the whole list. The rows show that entries must be upper case to
        // match: "BAD" refuses "bad" and "Badger", while an entry "bad" lets "bad" through.
        if (refused is not null)
        {
            mainMenu.profanity = [refused];
        }

        menu.Host.Press(MainScene.Start);
        // Taken once the panel is open, so only the confirm can add to it.
        var fails = MenuFixture.Plays(TypeOfClip.Fail);
        // Set directly rather than typed key by key, so the check itself meets the tabs, lone
        // surrogates and line separators of the rows.
        mainMenu.input!.Text = typed;
        menu.Host.Press(MenuPanels.NameConfirm);

        Assert.Equal(stored ?? "", GameInfo.GetName());
        Assert.Equal(message, mainMenu.error!.Content);
        // A refusal empties the field for another try; an accepted name stays in it.
        Assert.Equal(stored is null, mainMenu.input.Text.Length == 0);
        Assert.Equal(stored is null ? fails + 1 : fails, MenuFixture.Plays(TypeOfClip.Fail));
        // Comparing the whole trigger list also rules out a second opening or closing.
        Assert.Equal(stored is null ? ["Open"] : ["Open", "Close"], mainMenu.nameAnim!.FiredTriggers);
        Assert.Equal(stored is not null, menu.Camera.FiredTriggers.Contains("Start"));
        // The menu stays locked either way: behind the open panel after a refusal, or because the
        // game is starting.
        Assert.False(mainMenu.CanPress);
    }

    /// <summary>In Turkish "i" upper-cases to "İ": the refused words are matched the same way whatever the player's culture.</summary>
    [Theory]
    [InlineData("bigshit")]
    [InlineData("\uFF53\uFF48\uFF49\uFF54ty")]
    public void ARefusedWordIsFoundUnderATurkishCultureToo(string typed)
    {
        // The culture is put back in the finally block, or a failed assertion could leave Turkish
        // casing to code that runs later. The second name spells its first letters in full-width
        // forms, which must match like the plain ones.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("tr-TR");
        try
        {
            Assert.Null(NameCheck.Check(typed, RefusedWords.All, "English", out var message));
            Assert.Equal(NameCheck.RefusedWordMessage, message);
            // The rules shared with the server must reach the same verdict as the menu's own
            // check.
            Assert.Equal(NameProblem.RefusedWord, PlayerName.Check(typed));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void NamesLongerThanTheServerTakesAreRefused()
    {
        using var menu = MenuFixture.Start();
        var mainMenu = menu.Menu;
        Assert.Equal(NameCheck.MaxLength, mainMenu.input!.CharacterLimit);
        menu.Host.Press(MainScene.Start);

        // The field normally stops at 32 characters, so its limit is raised to let 33 through.
        // Otherwise the field would cut the name and the check behind it would not be exercised.
        mainMenu.input.CharacterLimit = 40;
        mainMenu.input.Text = new string('x', 33);
        mainMenu.ButtonName();

        Assert.Equal("", GameInfo.GetName());
        Assert.Equal("The name cannot be longer than 32 characters", mainMenu.error!.Content);
    }

    /// <summary>Typed to the limit the count says so; a key past it shakes the field and sounds the refusal, and is not kept.</summary>
    [Fact]
    public void AFullNameFieldShowsItIsFullAndRefusesTheNextKeyVisibly()
    {
        using var menu = MenuFixture.Start();
        var host = menu.Host;
        host.Press(MainScene.Start);
        // Lets the panel finish sliding in, so the position noted further down is the field's
        // resting place.
        host.RunFor(0.5);
        Assert.Equal("", host.TextOf(MenuPanels.NameLength));

        host.Type(new string('a', NameCheck.MaxLength - 1));
        Assert.Equal("31/32", host.TextOf(MenuPanels.NameLength));
        Assert.Equal(Palette.TextDim, host.Find(MenuPanels.NameLength).Require<Hangman.Engine.UI.Text>().Color);
        // Both baselines are taken at 31 characters, before the field is full, so that reaching
        // the limit and passing it can be told apart.
        var refusals = MenuFixture.Plays(TypeOfClip.Fail);
        var at = host.Find(MenuPanels.NameInput).Transform.LocalPosition;

        host.Type("b");
        Assert.Equal("32/32", host.TextOf(MenuPanels.NameLength));
        Assert.Equal(Palette.Accent, host.Find(MenuPanels.NameLength).Require<Hangman.Engine.UI.Text>().Color);
        // The 32nd character is accepted: the count changes colour but no refusal sounds.
        Assert.Equal(refusals, MenuFixture.Plays(TypeOfClip.Fail));

        host.Type("c");
        Assert.Equal(new string('a', NameCheck.MaxLength - 1) + "b", menu.Menu.input!.Text);
        Assert.Equal(refusals + 1, MenuFixture.Plays(TypeOfClip.Fail));
        // Three frames fall inside the shake; half a second later the field must be back exactly
        // where it was, with no drift left over.
        host.Step(3);
        Assert.NotEqual(at, host.Find(MenuPanels.NameInput).Transform.LocalPosition);
        host.RunFor(0.5);
        Assert.Equal(at, host.Find(MenuPanels.NameInput).Transform.LocalPosition);
    }

    [Fact]
    public void PlayWithoutANameBringsInTheNamePanelAndAGoodNameSendsItAwayAndTheCameraToTheGallows()
    {
        using var menu = MenuFixture.Start();
        var host = menu.Host;
        var camera = host.Find(MenuCamera.ObjectName).Transform;
        var menuAt = camera.Position;
        host.AssertAway("NamePanel", "NameBackdrop");
        host.Press(MainScene.Start);
        host.RunFor(0.3);
        host.AssertOpen("NamePanel", "NameBackdrop", Palette.Backdrop.A);
        // The menu stays drawn behind the panel and the camera has not moved: opening the panel
        // does not start the game.
        Assert.True(host.Drawn(MainScene.Start));
        Assert.Equal(menuAt, camera.Position);

        menu.Menu.input!.Text = "ab";
        host.Press(MenuPanels.NameConfirm);
        Assert.True(Heard.Playing(TypeOfClip.Fail));
        Assert.True(host.Drawn(MenuPanels.NameError));
        host.AssertOpen("NamePanel", "NameBackdrop", Palette.Backdrop.A);

        menu.Menu.input.Text = "Ann";
        host.Press(MenuPanels.NameConfirm);
        Assert.True(Heard.Playing(TypeOfClip.Good));
        Assert.False(host.Drawn(MainScene.Start));
        // Read straight after the confirm, as the fade is measured from here: at least 0.03 must
        // be gone after 0.2 seconds.
        var music = Heard.Music.Volume;
        host.RunFor(0.2);
        host.AssertAway("NamePanel", "NameBackdrop");
        Assert.InRange(Heard.Music.Volume, 0f, music - 0.03f);
        host.RunFor(2.5);
        // Distance to the gallows must shrink by more than one unit, which a small camera sway
        // would not achieve.
        Assert.True(Vector3.Distance(camera.Position, GameScene.Neck) < Vector3.Distance(menuAt, GameScene.Neck) - 1f, "the camera did not walk to the gallows");
        // Only 2.7 seconds have passed since the confirm, so the menu scene is still the active
        // one.
        Assert.Equal("Main", host.World.Scenes.ActiveName);
    }

    [Fact]
    public void EnterInTheFocusedFieldConfirmsSavesAtOnceAndTheGameLoadsThreeSecondsLater()
    {
        using var menu = MenuFixture.Start();
        var host = menu.Host;
        host.Press(MainScene.Start);
        // The panel's field takes the focus by the next frame; typed keys need it.
        host.Step();
        Assert.True(menu.Menu.input!.IsFocused);

        host.Type("Zoé");
        host.PressKey(Key.Enter);

        Assert.Equal("Zoé", GameInfo.GetName());
        // Read before any further frame runs, which shows the name is saved by the confirm itself
        // and not when the scene changes.
        Assert.True(SaveFile.TryRead(menu.SavePath, out var saved, out _));
        Assert.Equal("Zoé", saved.Username);
        // One frame short of three seconds the menu is still active, and the single step after it
        // loads the game. This pins the delay to the frame.
        host.RunFor(3 - host.FrameTime);
        Assert.Equal("Main", host.World.Scenes.ActiveName);
        host.Step();
        Assert.Equal("Game", host.World.Scenes.ActiveName);
    }

    /// <summary>A second confirm while the panel closes, by click or by Enter, starts no second game.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASecondConfirmDuringTheCloseDoesNothing(bool click)
    {
        using var menu = MenuFixture.Start();
        var host = menu.Host;
        // Enter on the menu acts as Start and brings in the name panel, so this whole path runs
        // from the keyboard.
        host.PressKey(Key.Enter);
        host.Step();
        host.Type("Zoé");
        host.PressKey(Key.Enter);
        // Counted after the first confirm, so a second accepted confirm would show as one click
        // more.
        var goods = MenuFixture.Plays(TypeOfClip.Good);
        if (click)
        {
            host.Press(MenuPanels.NameConfirm);
        }
        else
        {
            // Focus is given back explicitly, so that Enter reaches the field and the test does
            // not pass merely because nothing was listening.
            menu.Menu.input!.Focus();
            host.PressKey(Key.Enter);
        }

        Assert.Equal(goods, MenuFixture.Plays(TypeOfClip.Good));
        Assert.Single(menu.Camera.FiredTriggers, t => t == "Start");
        Assert.Single(menu.Menu.nameAnim!.FiredTriggers, t => t == "Close");
        // The first confirm must still lead to the game; ignoring the second may not cancel or
        // restart the delay.
        Assert.True(host.RunUntil(() => host.World.Scenes.ActiveName == "Game", 3.1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EscapeOrBackLeavesTheNamePanelForTheMenu(bool escape)
    {
        using var menu = MenuFixture.Start();
        var host = menu.Host;
        host.Press(MainScene.Start);
        host.RunFor(0.3);
        // Two letters are too few, so Enter raises the error and empties the field. Typing them
        // again leaves both an error and a text for the way out to clear.
        host.Type("Zo");
        host.PressKey(Key.Enter);
        Assert.True(host.Drawn(MenuPanels.NameError));
        host.Type("Zo");

        if (escape)
        {
            host.PressKey(Key.Escape);
        }
        else
        {
            host.Press(MenuPanels.NameBack);
        }

        host.RunFor(0.3);
        host.AssertAway("NamePanel", "NameBackdrop");
        Assert.Equal(("", "", ""), (GameInfo.GetName(), menu.Menu.input!.Text, menu.Menu.error!.Content));
        Assert.True(menu.Menu.CanPress);
        Assert.Equal("Main", host.World.Scenes.ActiveName);

        // Opening the panel again shows that leaving it has unlocked the menu and reset the
        // animation.
        host.Press(MainScene.Start);
        host.RunFor(0.3);
        host.AssertOpen("NamePanel", "NameBackdrop", Palette.Backdrop.A);
    }

    private static void Reset()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }
}
