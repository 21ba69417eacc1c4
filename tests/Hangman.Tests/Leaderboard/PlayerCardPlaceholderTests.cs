/*
 * Starts the menu with a saved name and language and checks the hints on the player card, then
 * puts a rank on the card and checks that its hint goes away.
 */
using Hangman.Engine.UI;
using Hangman.Tests.Menu;

namespace Hangman.Tests.Leaderboard;

[Collection("Static state")]
public class PlayerCardPlaceholderTests
{
    public PlayerCardPlaceholderTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }

    /// <summary>Until the server's row arrives the card shows the saved name, or "new player" for a player without one.</summary>
    [Theory]
    [InlineData("French", "Zoé", "Zoé", "Pas encore classé")]
    [InlineData("English", "Zoé", "Zoé", "Not ranked yet")]
    [InlineData("French", "", "Nouveau joueur", "Pas encore classé")]
    [InlineData("English", "", "New player", "Not ranked yet")]
    public void AnUnrankedCardSaysSoInThePlayersLanguageUntilARankArrives(string language, string saved, string name, string hint)
    {
        using var menu = MenuFixture.Start(language, MenuFixture.Saved(saved, language));
        menu.Host.Step(2);
        Assert.Equal((name, hint), (menu.Host.TextOf("PlayerNameHint"), menu.Host.TextOf("PlayerRankHint")));

        // The rank is written straight into the label, without a server, so the hint has to follow
        // the label's content. The step after it gives the card a frame to react.
        menu.Host.Find("PlayerRank").Require<Text>().Content = "Rank 4";
        menu.Host.Step();
        Assert.False(menu.Active("PlayerRankHint"));
    }
}
