using Hangman.Engine.Core;
using Hangman.Engine.Headless;
using Hangman.Engine.Input;
using Hangman.Engine.UI;
using Hangman.Tests.Menu;
using Hangman.Tests.Scenes.Layout;
using Hangman.Tests.WordLists;

namespace Hangman.Tests.Scenes;

/// <summary>Every screen of the menu as a player opens it, in both languages: what it says, where it stands, how Tab goes round it.</summary>
[Collection("Static state")]
public sealed class MenuPanelLayoutTests : IDisposable
{
    private static readonly TimeSpan Worker = TimeSpan.FromSeconds(10);

    public MenuPanelLayoutTests() => Reset();

    /// <summary>
    /// A screen of the menu: how a player gets to it, the card everything of it stands on, the texts that wait for
    /// their moment (empty until then), the texts that read the same in both languages, the boxes that may overlap,
    /// and where its keyboard controls are when they are not on the card.
    /// </summary>
    private sealed record Screen(string Name, Action<MenuFixture> Open, string Card, string[] Waiting, string[] SameInBoth, (string, string)[] MayOverlap, string? Keys = null)
    {
        public override string ToString() => Name;
    }

    private static readonly Screen[] Screens =
    [
        new("menu", _ => { }, MainScene.MenuView, ["PlayerHighscoreLabel", "PlayerHighscore", "PlayerName", "PlayerRank"], ["Title", "ButtonOptions Label"], []),
        new("name", m => m.Host.Press(MainScene.Start), "NamePanel", [MenuPanels.NameError, MenuPanels.NameLength, MenuPanels.NameInput + " Text"], [], []),
        new("options", m => m.Host.Press(MainScene.Options), "OptionsPanel", [MenuPanels.MusicSlider + " Value", MenuPanels.SfxSlider + " Value"], ["OptionsTitle", "ToggleFrench Label", "ToggleEnglish Label"], []),
        new("lists", OpenLists, ListPanels.ChooserPanel, [ListPanels.Choices + "Page"], [], []),
        new("list report", OpenReport, ListPanels.ReportPanel, [], ["ButtonListReportClose Label"], []),
        new("practice", m => m.Host.Press(MainScene.Practice), "PracticePanel", [PracticePanel.Choices + "Page"], [PracticePanel.Choices + "Choice*", PracticePanel.Choices + "Page"], []),
        new("statistics", m => m.Host.Press(MainScene.Statistics), "StatisticsPanel", [], [], []),
        new("how to play", m => m.Host.Press(MainScene.HowToPlay), InfoPanels.HowToPlayPanel, [], [], []),
        new("privacy", m => m.Host.Press(MainScene.Privacy), InfoPanels.PrivacyPanel, [], [], []),
        new("link failed", OpenFailed, "OpenFailedCard", [], ["ButtonOpenFailedClose Label", InfoPanels.OpenFailedAddress], []),
        new("leaderboard", m => m.Host.Press(MainScene.Leaderboard), LeaderboardView.PanelName, ["Name", "Score"], ["Title", "Rank"], [(LeaderboardView.StatusName + " Text", "Rank")], MainScene.BoardView),
    ];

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
            Reset();
            using var menu = MenuFixture.Start(save: MenuFixture.Saved(language: language));
            menu.Host.RunFor(0.5);
            screen.Open(menu);
            menu.Host.RunFor(1.5);
            var card = menu.Host.Find(screen.Card);

            LayoutCheck.AssertNoEmptyText(card, screen.Waiting);
            LayoutCheck.AssertLaidOut(card, screen.MayOverlap);
            said[language] = LayoutCheck.Texts(card);
            AssertTabGoesRoundInReadingOrderAndEnterPressesTheFocused(menu.Host, screen.Keys is { } keys ? menu.Host.Find(keys) : card);
        }

        // A text that reads the same in French is one the table names; every other changes with the language.
        var same = said["English"].Where(t => t.Value.Length > 0 && said["French"].GetValueOrDefault(t.Key) == t.Value).ToDictionary(t => t.Key, t => t.Value);
        var named = same.Keys.Select(k => k.Split('/')[^1]).ToHashSet();
        Assert.All(same, t => Assert.True(screen.SameInBoth.Any(p => p == t.Key.Split('/')[^1] || (p.EndsWith('*') && t.Key.Split('/')[^1].StartsWith(p[..^1], StringComparison.Ordinal))), $"{t.Key} reads \"{t.Value}\" in both languages"));
        Assert.All(screen.SameInBoth.Where(p => !p.EndsWith('*')), p => Assert.Contains(p, named));
    }

    private static void AssertTabGoesRoundInReadingOrderAndEnterPressesTheFocused(HeadlessHost host, SceneObject card)
    {
        var round = LayoutCheck.TabRound(host);
        Assert.All(round, c => Assert.True(IsUnder(c.Owner, card), $"Tab went to {c.Owner.Name}, off {card.Name}"));
        var reachable = card.GetComponentsInChildren<Selectable>().Where(s => s is Button or Toggle or Slider && s.Interactable && LayoutCheck.Drawn(s.Owner)).ToList();
        Assert.Equal(reachable.Select(s => s.Owner.Name).Order(), round.Select(s => s.Owner.Name).Order());
        LayoutCheck.AssertReadingOrder(round);

        // Enter presses the button with the ring, which need not be the panel's default.
        var buttons = round.OfType<Button>().ToList();
        var target = buttons[^1];
        while (host.World.EventSystem!.Focused != target)
        {
            host.PressKey(Key.Tab);
        }

        var clicks = buttons.Select(b => b.ClickCount).ToList();
        host.PressKey(Key.Enter);
        Assert.Equal(buttons.Select(b => b == target ? 1 : 0), buttons.Select((b, i) => b.ClickCount - clicks[i]));
    }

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

    private static void OpenLists(MenuFixture menu)
    {
        menu.Host.Press(MainScene.Options);
        menu.Host.RunFor(0.5);
        menu.Host.Press(ListPanels.WordsButton);
        Assert.True(menu.Host.RunUntilReal(() => !menu.Host.TextOf(ListPanels.ChooserStatus).Contains("...", StringComparison.Ordinal), Worker));
    }

    private static void OpenReport(MenuFixture menu)
    {
        OwnListSceneTests.WriteList(menu.Host.DataPath, "monday", "# Monday\nPOMME;Fruit\nCrème brûlée;Dessert\nPOMME;Fruit\nKIWI;Fruit\n");
        OpenLists(menu);
        var slot = Enumerable.Range(1, PagedChoices.PerPage).First(i => menu.Host.TextOf($"{ListPanels.Choices}Choice{i} Label") == "monday");
        menu.Host.Press($"{ListPanels.Choices}Choice{slot}");
        Assert.True(menu.Host.RunUntilReal(() => menu.Host.Drawn(ListPanels.ReportText), Worker));
    }

    private static void OpenFailed(MenuFixture menu)
    {
        menu.Host.Device.OpenFailure = "no opener";
        menu.Menu.privacyAddress = "https://example.org/game";
        menu.Host.Press(MainScene.Privacy);
    }

    private static void Reset()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }
}
