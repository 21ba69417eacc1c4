/*
 * Drives each screen in the Screens table through the same checks in English and in French, then
 * compares what the two said. For each language, Open resets the static state, starts a menu and
 * brings the screen in; Tab then goes round the controls, LayoutCheck judges texts and boxes, and
 * Enter is pressed last because it may change the screen. The promotion has a test of its own,
 * since it needs a stub server to supply its content. A new screen is covered by adding a row to
 * the table.
 */
using Hangman.Engine.Core;
using Hangman.Engine.Headless;
using Hangman.Engine.Input;
using Hangman.Engine.UI;
using Hangman.Tests.Leaderboard;
using Hangman.Tests.Menu;
using Hangman.Tests.Scenes.Layout;
using Hangman.Tests.WordLists;

namespace Hangman.Tests.Scenes;

/// <summary>Every screen of the menu as a player opens it, in both languages: what it says, where it stands, how Tab goes round it.</summary>
[Collection("Static state")]
public sealed class MenuPanelLayoutTests : IDisposable
{
    /// <summary>
    /// The limit in real time for RunUntilReal, used where a helper waits for lists to be loaded;
    /// scene time alone is not enough there.
    /// </summary>
    private static readonly TimeSpan Worker = TimeSpan.FromSeconds(10);

    // Whatever KHangMan lists this machine has, the screens are read without them.
    private static readonly Func<IReadOnlyList<string>> SystemRoots = ListCatalog.KvtmlRoots;

    public MenuPanelLayoutTests() => Reset();

    /// <summary>
    /// A screen of the menu: how a player gets to it, the card everything of it stands on, what it says in English
    /// (its title and the captions beside its controls; every text is checked for words), the texts that wait for
    /// their moment (empty until then), the texts that read the same in both languages, the boxes that may overlap,
    /// where its keyboard controls are when they are not on the card, and the reading texts made to shrink to their
    /// box (the privacy statement names the data folder, of any length).
    /// </summary>
    internal sealed record Screen(string Name, Action<MenuFixture> Open, string Card, string[] Reads, string[] Waiting, string[] SameInBoth, (string, string)[] MayOverlap, string? Keys = null, string[]? Shrinking = null)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// SameInBoth is checked in both directions: a text that does not change must be named, and a
    /// name whose text does change fails as well. A name ending in * stands for a prefix and is
    /// spared the second check. Waiting takes an object's name or its path from the card. Each Open
    /// action gets a menu that has already run for half a second.
    /// </summary>
    internal static readonly Screen[] Screens =
    [
        new("menu", _ => { }, MainScene.MenuView, ["Dungeon Words", "One word, sixty seconds, one rope"], ["PlayerHighscoreLabel", "PlayerHighscore", "PlayerName", "PlayerRank"], ["Title", "ButtonOptions Label"], []),
        new("menu with a link", m => m.Menu.link = "https://x.example/app", MainScene.MenuView, ["Rate the game", "Privacy"], ["PlayerHighscoreLabel", "PlayerHighscore", "PlayerName", "PlayerRank"], ["Title", "ButtonOptions Label"], []),
        new("name", m => m.Host.Press(MainScene.Start), "NamePanel", ["Your player name", "Type your name..."], [MenuPanels.NameError, MenuPanels.NameLength, MenuPanels.NameInput + " Text"], [], []),
        new("options", m => m.Host.Press(MainScene.Options), "OptionsPanel", ["Options", "Music", "Sound effects", "Language", "Français", "English", "Words"], [MenuPanels.MusicSlider + " Value", MenuPanels.SfxSlider + " Value"], ["OptionsTitle", "ToggleFrench Label", "ToggleEnglish Label"], []),
        new("lists", OpenLists, ListPanels.ChooserPanel, ["Words to play"], [ListPanels.Choices + "Page"], [], []),
        new("list report", OpenReport, ListPanels.ReportPanel, ["\"monday\": some words were left out"], [], ["ButtonListReportClose Label"], []),
        new("long list report", OpenLongReport, ListPanels.ReportPanel, ["< Previous", "Next >"], [], ["ButtonListReportClose Label"], []),
        new("practice", m => m.Host.Press(MainScene.Practice), "PracticePanel", ["Practice", "Pick a category. Practice games are not sent to the leaderboard.", "Words: built-in"], [PracticePanel.Choices + "Page"], [PracticePanel.Choices + "Choice*", PracticePanel.Choices + "Page"], []),
        new("statistics", m => m.Host.Press(MainScene.Statistics), "StatisticsPanel", ["Statistics"], [], [], []),
        new("how to play", m => m.Host.Press(MainScene.HowToPlay), InfoPanels.HowToPlayPanel, ["How to play"], [], [], []),
        new("privacy", m => m.Host.Press(MainScene.Privacy), InfoPanels.PrivacyPanel, ["Privacy"], [], [], [], Shrinking: ["PrivacyText1", "PrivacyText2", "PrivacyText3"]),
        new("link failed", OpenFailed, "OpenFailedCard", ["The link did not open", "Copy this address into your browser:", "https://example.org/game"], [], ["ButtonOpenFailedClose Label", InfoPanels.OpenFailedAddress], []),
        new("leaderboard", m => m.Host.Press(MainScene.Leaderboard), LeaderboardView.PanelName, ["TOP 30"], ["Name", "Score"], ["Title", "Rank"], [(LeaderboardView.StatusName + " Text", "Rank")], MainScene.BoardView),
    ];

    /// <summary>
    /// The tests receive names because a public method cannot take the internal Screen type. The
    /// name is looked up with Single, so it must be unique in the table.
    /// </summary>
    public static TheoryData<string> Names => [.. Screens.Select(s => s.Name)];

    public void Dispose() => Reset();

    [Theory]
    [MemberData(nameof(Names))]
    public void EachScreenSaysEverythingInTheChosenLanguageOnItsCardApartInReadingOrder(string name)
    {
        var screen = Screens.Single(s => s.Name == name);
        var said = new Dictionary<string, IReadOnlyDictionary<string, string>>();
        foreach (var language in new[] { "English", "French" })
        {
            using var menu = Open(screen, language);
            var card = menu.Host.Find(screen.Card);

            // Round the controls first: a name field the focus has left shows its prompt.
            var keys = screen.Keys is { } k ? menu.Host.Find(k) : card;
            // The round ends when its first control has the focus again, so that is where the
            // focus stands for the steps below.
            var round = LayoutCheck.TabRound(menu.Host);
            LayoutCheck.AssertNoEmptyText(card, screen.Waiting);
            // Reads holds English captions, so French is covered by the comparison of both
            // languages after the loop.
            if (language == "English")
            {
                var shown = card.GetComponentsInChildren<Text>().Where(t => LayoutCheck.Drawn(t.Owner)).Select(t => t.Content).ToList();
                Assert.All(screen.Reads, r => Assert.Contains(r, shown));
            }

            LayoutCheck.AssertLaidOut(card, screen.MayOverlap);
            // Texts are keyed by their path from the card, which lets the same text be found in
            // the other language. Two texts with the same path would make the dictionary throw.
            said[language] = LayoutCheck.Texts(card);
            // Comes after the texts are stored, because its Enter may close this screen or open
            // another.
            AssertTheRoundGoesInReadingOrderAndEnterPressesTheFocused(menu.Host, keys, round);
        }

        // A text that reads the same in French is one the table names; every other changes with the language.
        var same = said["English"].Where(t => t.Value.Length > 0 && said["French"].GetValueOrDefault(t.Key) == t.Value).ToDictionary(t => t.Key, t => t.Value);
        // The table names objects, not paths, so just the last part counts: "Row1/Name" becomes
        // "Name".
        var named = same.Keys.Select(k => k.Split('/')[^1]).ToHashSet();
        // With a pattern such as "...Choice*", the label of any numbered choice passes, as
        // "...Choice1 Label" begins with the part before the star.
        Assert.All(same, t => Assert.True(screen.SameInBoth.Any(p => p == t.Key.Split('/')[^1] || (p.EndsWith('*') && t.Key.Split('/')[^1].StartsWith(p[..^1], StringComparison.Ordinal))), $"{t.Key} reads \"{t.Value}\" in both languages"));
        Assert.All(screen.SameInBoth.Where(p => !p.EndsWith('*')), p => Assert.Contains(p, named));
    }

    [Fact]
    public async Task ThePromotionDimsTheMenuAndSaysItsPiecesOnItsCardApartInReadingOrder()
    {
        // The stub answers the promotion path with title, link, French text and English text,
        // parted by semicolons, and any other path with "0".
        await using var stub = await StubScript.StartAsync(r => r.Path == "/pub/pub.php" ? "Zork;https://x.example/app;Un jeu de caves;A game of caves;" : "0");
        var said = new Dictionary<string, IReadOnlyDictionary<string, string>>();
        foreach (var language in new[] { "English", "French" })
        {
            // Reset also clears the endpoint and the flag, so both are set again after it and
            // before the menu starts.
            Reset();
            LeaderboardEndpoint.SetEmbedded(stub.BaseAddress.ToString());
            GameInfo.SetToLeaderBoard(true);
            using var menu = MenuFixture.Start(save: MenuFixture.Saved(language: language));
            // The title shows that the stub's answer has arrived; the time after that lets the
            // panel come in before it is measured.
            menu.Host.AwaitNetwork(() => menu.Menu.pub_title!.Content == "Zork");
            menu.Host.RunFor(3.5);
            var root = menu.Host.Find(MenuPanels.PromotionPanel);
            var card = menu.Host.Find(MenuPanels.PromotionTitle).Parent!;
            // The dimming image must match the screen's rectangle exactly and be more than 0.3
            // opaque. It is looked for under the whole panel, while the other checks keep to the
            // card, the title's parent.
            Assert.Contains(root.GetComponentsInChildren<Image>(), i => LayoutCheck.Drawn(i.Owner) && LayoutCheck.RectOf(i.Owner) == LayoutCheck.Screen && i.Color.A > 0.3f);

            var round = LayoutCheck.TabRound(menu.Host);
            LayoutCheck.AssertNoEmptyText(card);
            var shown = card.GetComponentsInChildren<Text>().Where(t => LayoutCheck.Drawn(t.Owner)).Select(t => t.Content).ToList();
            Assert.Contains(language == "English" ? "A game of caves" : "Un jeu de caves", shown);
            Assert.Contains(language == "English" ? "Another game to try" : "Un autre jeu à découvrir", shown);
            Assert.Contains("Zork", shown);
            LayoutCheck.AssertLaidOut(card);
            said[language] = LayoutCheck.Texts(card);
            AssertTheRoundGoesInReadingOrderAndEnterPressesTheFocused(menu.Host, card, round);
        }

        // The title must be the one text that does not change. It is a direct child of the card,
        // so its path is simply its name. A text missing in French makes the lookup throw.
        Assert.Equal([MenuPanels.PromotionTitle], said["English"].Where(t => said["French"][t.Key] == t.Value).Select(t => t.Key));
    }

    /// <summary>The menu started in <paramref name="language"/> with the screen brought in as a player would.</summary>
    internal static MenuFixture Open(Screen screen, string language)
    {
        ArgumentNullException.ThrowIfNull(screen);
        Reset();
        // Must follow Reset, which puts the machine's own roots back, and come before the menu
        // starts.
        ListCatalog.KvtmlRoots = static () => [];
        var menu = MenuFixture.Start(save: MenuFixture.Saved(language: language));
        menu.Host.RunFor(0.5);
        screen.Open(menu);
        // Gives the screen time to come in, so that boxes are measured at rest. The caller
        // disposes the menu returned.
        menu.Host.RunFor(1.5);
        return menu;
    }

    private static void AssertTheRoundGoesInReadingOrderAndEnterPressesTheFocused(HeadlessHost host, SceneObject card, IReadOnlyList<Selectable> round)
    {
        Assert.All(round, c => Assert.True(IsUnder(c.Owner, card), $"Tab went to {c.Owner.Name}, off {card.Name}"));
        // The type pattern is tested as a whole before the && conditions, so a disabled or undrawn
        // control of any of the four kinds is left out.
        var reachable = card.GetComponentsInChildren<Selectable>().Where(s => s is Button or Toggle or Slider or InputField && s.Interactable && LayoutCheck.Drawn(s.Owner)).ToList();
        // Sorted names are compared, so a control that Tab skips fails the test just as an extra
        // one does; the order of the round is judged next.
        Assert.Equal(reachable.Select(s => s.Owner.Name).Order(), round.Select(s => s.Owner.Name).Order());
        LayoutCheck.AssertReadingOrder(round);
        // A control's caption is its child named after it, as "ButtonOptions Label" is for
        // ButtonOptions. Controls without one drop out, and no two of the others may read the
        // same.
        var labels = round.Select(c => c.Owner.FindChild(c.Owner.Name + " Label")?.Require<Text>().Content).OfType<string>().ToList();
        Assert.Equal(labels.Distinct(), labels);

        // Enter presses the button with the ring, which need not be the panel's default.
        var buttons = round.OfType<Button>().ToList();
        // The round must hold at least one button, or this index throws. The loop below ends
        // because the target was visited in that same round.
        var target = buttons[^1];
        while (host.World.EventSystem!.Focused != target)
        {
            host.PressKey(Key.Tab);
        }

        // Counts are compared as differences, so earlier presses do not matter. With three buttons
        // the expected result is 0, 0, 1 in the order of the round.
        var clicks = buttons.Select(b => b.ClickCount).ToList();
        host.PressKey(Key.Enter);
        Assert.Equal(buttons.Select(b => b == target ? 1 : 0), buttons.Select((b, i) => b.ClickCount - clicks[i]));
    }

    /// <summary>
    /// An object counts as being under itself, since the walk starts with the object and not its
    /// parent.
    /// </summary>
    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The chooser's status holds "..." while the lists are being loaded, so the helper returns
    /// when the dots are gone and fails if they stay past the time limit.
    /// </summary>
    private static void OpenLists(MenuFixture menu)
    {
        menu.Host.Press(MainScene.Options);
        menu.Host.RunFor(0.5);
        menu.Host.Press(ListPanels.WordsButton);
        Assert.True(menu.Host.RunUntilReal(() => !menu.Host.TextOf(ListPanels.ChooserStatus).Contains("...", StringComparison.Ordinal), Worker));
    }

    private static void OpenReport(MenuFixture menu)
    {
        // The file is written before the chooser opens, so that its entry is there to be found.
        OwnListSceneTests.WriteList(menu.Host.DataPath, "monday", "# Monday\nPOMME;Fruit\nCrème brûlée;Dessert\nPOMME;Fruit\nKIWI;Fruit\n");
        OpenLists(menu);
        // Looks through the slots of the page on show; First throws if the list is not on it.
        var slot = Enumerable.Range(1, PagedChoices.PerPage).First(i => menu.Host.TextOf($"{ListPanels.Choices}Choice{i} Label") == "monday");
        menu.Host.Press($"{ListPanels.Choices}Choice{slot}");
        Assert.True(menu.Host.RunUntilReal(() => menu.Host.Drawn(ListPanels.ReportText), Worker));
    }

    /// <summary>The second of three pages: the page buttons on both sides.</summary>
    private static void OpenLongReport(MenuFixture menu)
    {
        // Thirty lines are left out, and at twelve a page that makes 12, 12 and 6. One press of
        // Next leads to the middle page, where both page buttons are needed.
        OwnListSceneTests.WriteList(menu.Host.DataPath, "long", string.Concat(Enumerable.Range(1, 30).Select(i => $"word {i};X\n")) + "GOOD;Y\n");
        OpenLists(menu);
        var slot = Enumerable.Range(1, PagedChoices.PerPage).First(i => menu.Host.TextOf($"{ListPanels.Choices}Choice{i} Label") == "long");
        menu.Host.Press($"{ListPanels.Choices}Choice{slot}");
        Assert.True(menu.Host.RunUntilReal(() => menu.Host.Drawn(ListPanels.ReportText), Worker));
        menu.Host.RunFor(0.5);
        menu.Host.Press(ListPanels.ReportNext);
    }

    private static void OpenFailed(MenuFixture menu)
    {
        // Both are set before the press. With an address the Privacy button tries to open it, and
        // the failure brings up the card; without one, as in the "privacy" row, it opens the
        // game's own panel.
        menu.Host.Device.OpenFailure = "no opener";
        menu.Menu.privacyAddress = "https://example.org/game";
        menu.Host.Press(MainScene.Privacy);
    }

    /// <summary>
    /// Runs before and after each test and again for each language, so neither the emptied list
    /// roots nor a stub's address reaches the next menu.
    /// </summary>
    internal static void Reset()
    {
        ListCatalog.KvtmlRoots = SystemRoots;
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }
}
