namespace Hangman.Tests.Menu;

[Collection("Static state")]
public class PlayerCardTests
{
    public PlayerCardTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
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

        menu.Host.Find("PlayerName").Require<Hangman.Engine.UI.Text>().Content = "Ann";
        menu.Host.Step();
        Assert.False(menu.Active("PlayerNameHint"));
        Assert.True(menu.Active("PlayerRankHint"));
    }
}
