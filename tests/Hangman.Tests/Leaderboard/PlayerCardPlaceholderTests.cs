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

    [Theory]
    [InlineData("French", "Pas encore classé")]
    [InlineData("English", "Not ranked yet")]
    public void AnUnrankedCardSaysSoInThePlayersLanguageUntilARankArrives(string language, string hint)
    {
        using var menu = MenuFixture.Start(language, MenuFixture.Saved("Zoé", language));
        menu.Host.Step(2);
        Assert.Equal(hint, menu.Host.TextOf("PlayerRankHint"));

        menu.Host.Find("PlayerRank").Require<Text>().Content = "Rank 4";
        menu.Host.Step();
        Assert.False(menu.Active("PlayerRankHint"));
    }
}
