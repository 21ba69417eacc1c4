namespace Hangman.Tests.Game;

[Collection("Static state")]
public class GameInfoTests
{
    public GameInfoTests() => GameInfo.ResetForTests();

    [Fact]
    public void StartsWithTheInitialValuesInFieldOrder()
    {
        Assert.Equal("French", GameInfo.GetLangue());
        Assert.Equal("0", GameInfo.GetScore());
        Assert.Equal(0, GameInfo.GetLevel());
        Assert.Equal(1, GameInfo.GetHint());
        Assert.Equal(0, GameInfo.GetNumberOfDeath());
        Assert.Empty(GameInfo.GetUsedWord());
        Assert.True(GameInfo.GetLifeState());
        Assert.Equal(0.7f, GameInfo.GetSounFX());
        Assert.Equal(0.35f, GameInfo.GetMusicVolume());
        Assert.Equal("", GameInfo.GetName());
        Assert.False(GameInfo.GetToLeaderBoard());
        Assert.Equal(0, GameInfo.GetHighscore());
        Assert.Equal(1, GameInfo.GetNextHint());
        Assert.True(GameInfo.GetUserNeedAds());
    }

    [Fact]
    public void DeathCountIsCappedAtTenOnReadAndTheCapIsStored()
    {
        GameInfo.SetNumberOfDeath(25);
        Assert.Equal(10, GameInfo.GetNumberOfDeath());
        GameInfo.SetNumberOfDeath(GameInfo.GetNumberOfDeath() + 1);
        Assert.Equal(10, GameInfo.GetNumberOfDeath());
    }

    [Fact]
    public void HintResetGivesOneAndLevelResetGivesZero()
    {
        GameInfo.SetHint(5, true);
        Assert.Equal(1, GameInfo.GetHint());
        GameInfo.SetHint(-1, false);
        Assert.Equal(0, GameInfo.GetHint());
        GameInfo.LevelUp(true);
        GameInfo.LevelUp(true);
        GameInfo.LevelUp(true);
        Assert.Equal(3, GameInfo.GetLevel());
        GameInfo.LevelUp(false);
        Assert.Equal(0, GameInfo.GetLevel());
    }

    [Fact]
    public void ResetOfUsedWordsReplacesTheListAndLeavesOldHoldersTheirCopy()
    {
        GameInfo.AddUsedWord("ROSE");
        GameInfo.AddUsedWord("ROSE");
        var before = GameInfo.GetUsedWord();
        Assert.Equal(["ROSE", "ROSE"], before);
        GameInfo.ResetUsedWord();
        Assert.Empty(GameInfo.GetUsedWord());
        Assert.Equal(["ROSE", "ROSE"], before);
    }
}
