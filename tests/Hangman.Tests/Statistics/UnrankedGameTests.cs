/*
 * Checks what sets practice games and own-list games apart from the default game. The first test
 * plays the same word in all three kinds and compares requests sent, best score, notices on screen
 * and statistics. The other two go through the menu's practice panel into the game scene, one of
 * them also back again. The choice of words is held in the static WordChoice, so the first test
 * makes it before the game starts, and GameInfo is reset around each test.
 */
using Hangman.Engine.Headless;
using Hangman.Engine.Platform;
using Hangman.Tests.Game;
using Hangman.Tests.Reliability;
using Hangman.Tests.Scenes;
using Hangman.Tests.WordLists;

namespace Hangman.Tests.Statistics;

/// <summary>Practice games and games with the player's own words: played as the default game is, never sent to the leaderboard.</summary>
[Collection("Static state")]
public sealed class UnrankedGameTests : IDisposable
{
    public UnrankedGameTests() => GameInfo.ResetForTests();

    public void Dispose() => GameInfo.ResetForTests();

    public static TheoryData<string> Kinds => ["default", "practice", "own list"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void OnlyTheDefaultGamesScoreIsSubmittedAndRaisesTheBestScoreButEveryGameIsCounted(string kind)
    {
        // The default kind has no case here: it leaves the choice of words as the reset left it.
        switch (kind)
        {
            case "practice":
                WordChoice.Practise("Fruit");
                break;
            case "own list":
                WordChoice.Choose("monday", TextListReader.Parse("monday", new StringReader("APPLE;Fruit\nPEAR;Fruit\n")).List);
                break;
        }

        GameInfo.SetName("Zoé");
        // Answers every request itself and keeps the addresses asked for, so that their number
        // tells whether a score was submitted.
        var web = new CannedWeb(_ => "");
        // The services are put together by hand only to swap in this web; the seed makes the
        // random choices repeat from run to run.
        using var play = PlayFixture.Start("APPLE", h => new EngineServices { Log = h.Log, Device = h.Device, Web = web, Ads = h.Ads, Random = new SeededRandom(1), Images = new PlaceholderImageDecoder() });
        var host = play.Host;
        // A is in APPLE and earns points. With a score of zero, a best score left alone could not
        // be told from one that was raised.
        host.Press("A");
        host.RunFor(0.1);
        // Taken before the wrong letters. The best score and the statistics are compared with it
        // after the loss, so wrong letters must not change the score.
        var score = int.Parse(host.TextOf("ScoreText"), System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(score > 0);
        play.PressWrong(PartsManager.Instance!.Parts.Length + 1);
        host.RunFor(1.5);

        var ranked = kind == "default";
        Assert.Equal(ranked ? 1 : 0, web.Urls.Count);
        Assert.Equal(ranked ? score : 0, GameInfo.GetHighscore());
        // The best score and the unranked notice exclude each other: each kind of game draws one
        // of them.
        Assert.Equal(ranked, host.Drawn(GameHud.BestScoreName));
        Assert.Equal(!ranked, host.Drawn(ChosenWordsHud.UnrankedName));
        if (kind == "practice")
        {
            Assert.Equal("Entraînement : pas envoyé au classement", host.TextOf(ChosenWordsHud.UnrankedName));
        }

        var stats = PlayStatistics.Of(host.World);
        // The statistics keep a best score of their own, which an unranked game does raise, while
        // GetHighscore stays at 0 for it.
        Assert.Equal((1, score), (stats.GamesPlayed, stats.BestScore));
    }

    [Fact]
    public void APracticeFromTheMenuPlaysTheChosenCategoryWithNoNameAndEndsAtTheMenu()
    {
        using var menu = Menu.MenuFixture.Start();
        var host = menu.Host;
        host.RunFor(0.5);
        host.Press(MainScene.Practice);
        host.RunFor(0.5);
        Assert.Equal("Words: built-in", host.TextOf(PracticePanel.Source));
        // Choices are numbered from 1 on every page, so the same object names serve again after
        // Next.
        var labels = Enumerable.Range(1, PagedChoices.PerPage).Select(i => host.TextOf($"{PracticePanel.Choices}Choice{i} Label")).ToList();
        Assert.Equal(WordTables.English.Take(PagedChoices.PerPage).Select(t => t.Category), labels);
        Assert.True(host.Drawn(PracticePanel.Choices + "Next"));
        host.Press(PracticePanel.Choices + "Next");
        // The tables are indexed from 0, so index PerPage is the first category that did not fit
        // on page one.
        Assert.Equal(WordTables.English[PagedChoices.PerPage].Category, host.TextOf($"{PracticePanel.Choices}Choice1 Label"));
        // The second page holds the remainder, and the choice after the last must not be drawn.
        // With 10 categories at 6 a page, 4 would remain and Choice5 would be absent.
        Assert.False(host.Drawn($"{PracticePanel.Choices}Choice{WordTables.English.Length - PagedChoices.PerPage + 1}"));
        host.Press(PracticePanel.Choices + "Previous");
        // Choice2 on the first page is the second English table. It has to be Fruit for the checks
        // below, so reordering the tables breaks this test.
        host.Press($"{PracticePanel.Choices}Choice2");

        Assert.True(host.RunUntil(() => host.World.Scenes.ActiveName == "Game", 4));
        host.Step();
        var fruit = WordTables.English.Single(t => t.Category == "Fruit").Words;
        Assert.Contains(host.Find("EventSystem").Require<WordManager>().wantedWord, fruit);
        Assert.Equal("Fruit", host.TextOf("CategoryText"));
        Assert.Equal("", GameInfo.GetName());

        host.Press(GameHud.PauseButton);
        host.Press(GameHud.MenuButton);
        Assert.True(host.RunUntil(() => host.World.Scenes.ActiveName == "Main", 3));
        host.Step();
        // Going back to the menu must clear the practised category, or the next ordinary game
        // would still be unranked.
        Assert.Null(WordChoice.PracticeCategory);
        Assert.True(WordChoice.Ranked);
    }

    [Fact]
    public void APracticeOfAChosenListOffersItsCategories()
    {
        using var menu = Menu.MenuFixture.Start(prepare: data => OwnListSceneTests.WriteList(data, "monday", "APPLE;Fruit\nCAT;Animals\n"));
        // Three entries in two categories: the panel must offer Animals once, with the categories
        // in the order they first appear.
        WordChoice.Choose("monday", TextListReader.Parse("monday", new StringReader("APPLE;Fruit\nCAT;Animals\nDOG;Animals\n")).List);
        var host = menu.Host;
        host.RunFor(0.5);
        host.Press(MainScene.Practice);
        host.RunFor(0.5);
        Assert.Equal("Words: monday", host.TextOf(PracticePanel.Source));
        Assert.Equal(["Fruit", "Animals"], new[] { 1, 2 }.Select(i => host.TextOf($"{PracticePanel.Choices}Choice{i} Label")));
        Assert.False(host.Drawn(PracticePanel.Choices + "Choice3"));
        Assert.False(host.Drawn(PracticePanel.Choices + "Next"));
        host.Press(PracticePanel.Choices + "Choice2");
        Assert.True(host.RunUntil(() => host.World.Scenes.ActiveName == "Game", 4));
        host.Step();
        // Choice2 is Animals, and either of its words may be drawn, but not APPLE.
        Assert.Contains(host.Find("EventSystem").Require<WordManager>().wantedWord, new[] { "CAT", "DOG" });
    }
}
