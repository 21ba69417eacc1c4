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

    /// <summary>
    /// Until the server's row arrives the card shows the saved name, or "new player" for a player without one; while
    /// the board looks the rank up, it says so, and once it has given up, that there is none.
    /// </summary>
    [Theory]
    [InlineData("French", "Zoé", "Zoé", "Calcul du rang…", "Pas encore classé")]
    [InlineData("English", "Zoé", "Zoé", "Ranking…", "Not ranked yet")]
    [InlineData("French", "", "Nouveau joueur", "Calcul du rang…", "Pas encore classé")]
    [InlineData("English", "", "New player", "Ranking…", "Not ranked yet")]
    public void AnUnrankedCardSaysSoInThePlayersLanguageUntilARankArrives(string language, string saved, string name, string loading, string hint)
    {
        using var menu = MenuFixture.Start(language, MenuFixture.Saved(saved, language));
        menu.Host.Step(2);
        Assert.Equal((name, loading), (menu.Host.TextOf("PlayerNameHint"), menu.Host.TextOf("PlayerRankHint")));
        Assert.True(menu.Host.RunUntil(() => menu.Host.TextOf("PlayerRankHint") != loading, 10));
        Assert.Equal(hint, menu.Host.TextOf("PlayerRankHint"));
        Assert.False(menu.Host.Find(crScoresBase.ScreenObjectName).Require<Classement>().RankPending);

        menu.Host.Find("PlayerRank").Require<Text>().Content = "Rank 4";
        menu.Host.Step();
        Assert.False(menu.Active("PlayerRankHint"));
    }
}
