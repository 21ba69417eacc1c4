/*
 * Checks the player card beside the menu: that it fits the 1920 by 1080 canvas clear of the
 * buttons, and that its hints give way to real values. The menu is stepped in a headless host and
 * its objects are looked up by name.
 */
using Hangman.Engine.UI;
using Hangman.Tests.Scenes;

namespace Hangman.Tests.Menu;

[Collection("Static state")]
public class PlayerCardTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the static state is reset before every one.
    /// </summary>
    public PlayerCardTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }

    [Fact]
    public void TheCardStandsOnScreenBesideTheMenuColumn()
    {
        using var menu = MenuFixture.Start();
        var card = menu.Host.Find(LeaderboardView.CardName).Require<RectTransform>().CanvasRect;
        Assert.True(menu.Host.Drawn(LeaderboardView.CardName));
        Assert.True(card.X >= 0 && card.Y >= 0 && card.Max.X <= 1920 && card.Max.Y <= 1080, $"{card} leaves the screen");
        // The rate button is only shown when there is a link, so one is set and a frame is run
        // before the column is measured.
        menu.Menu.link = "https://example.org/game";
        menu.Host.Step();
        foreach (var button in new[] { MainScene.Start, MainScene.Leaderboard, MainScene.HowToPlay, MainScene.Options, MainScene.Exit, MainScene.Rate, MainScene.Privacy })
        {
            var rect = menu.Host.Find(button).Require<RectTransform>().CanvasRect;
            Assert.True(rect.Max.X < card.X, $"{button} runs into the card");
            Assert.True(rect.Max.Y <= 1080, $"{button} runs off the bottom");
        }
    }

    [Theory]
    [InlineData("", "French", "Nouveau joueur")]
    [InlineData("Zoé", "English", "Zoé")]
    public void AnEmptyCardShowsHintsUntilTheLeaderboardFillsIt(string name, string language, string nameHint)
    {
        using var menu = MenuFixture.Start(language, MenuFixture.Saved(name, language));
        menu.Host.Step(2);
        Assert.True(menu.Active("PlayerNameHint"));
        Assert.Equal(nameHint, menu.Host.TextOf("PlayerNameHint"));
        Assert.Equal("", menu.Host.TextOf("PlayerName"));

        // Written straight into the text, as a leaderboard reply would fill it. Each hint follows
        // its own field: the name's hint goes while the rank, still empty, keeps its own.
        menu.Host.Find("PlayerName").Require<Text>().Content = "Ann";
        menu.Host.Step();
        Assert.False(menu.Active("PlayerNameHint"));
        Assert.True(menu.Active("PlayerRankHint"));
    }
}
