using System.Runtime.Loader;

namespace Hangman.Tests.Game;

[Collection("Static state")]
public class GameInfoTests
{
    public GameInfoTests() => GameInfo.ResetForTests();

    /// <summary>A copy of the game's assembly in a load context of its own: its static state as a first start has it.</summary>
    private static readonly Lazy<Type> FirstUse = new(() =>
        new AssemblyLoadContext("first start").LoadFromAssemblyPath(typeof(GameInfo).Assembly.Location).GetType(typeof(GameInfo).FullName!, throwOnError: true)!);

    public static TheoryData<string, object> FirstStartValues => new()
    {
        { nameof(GameInfo.GetLangue), "French" },
        { nameof(GameInfo.GetScore), "0" },
        { nameof(GameInfo.GetLevel), 0 },
        { nameof(GameInfo.GetHint), 1 },
        { nameof(GameInfo.GetNumberOfDeath), 0 },
        { nameof(GameInfo.GetUsedWord), Array.Empty<string>() },
        { nameof(GameInfo.GetLifeState), true },
        { nameof(GameInfo.GetSounFX), 0.7f },
        { nameof(GameInfo.GetMusicVolume), 0.35f },
        { nameof(GameInfo.GetName), "" },
        { nameof(GameInfo.GetToLeaderBoard), false },
        { nameof(GameInfo.GetHighscore), 0 },
        { nameof(GameInfo.GetNextHint), 1 },
        { nameof(GameInfo.GetUserNeedAds), true },
    };

    /// <summary>
    /// What a first start reads, and what the tests' reset gives back after every value has changed, so a value the
    /// reset leaves out stays changed.
    /// </summary>
    // A second copy of the game in a load context of its own: mutation runs leave it out, as it hides their coverage.
    [Trait("Load", "Fresh")]
    [Theory]
    [MemberData(nameof(FirstStartValues))]
    public void TheFirstUseAndTheTestsResetGiveTheFirstStartValues(string getter, object expected)
    {
        Assert.Equal(expected, FirstUse.Value.GetMethod(getter)!.Invoke(null, null));

        ChangeEveryValue();
        GameInfo.ResetForTests();
        Assert.Equal(expected, typeof(GameInfo).GetMethod(getter)!.Invoke(null, null));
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

    private static void ChangeEveryValue()
    {
        GameInfo.SetLangue("English");
        GameInfo.SetScore("250");
        GameInfo.LevelUp(true);
        GameInfo.SetHint(3, false);
        GameInfo.SetNumberOfDeath(4);
        GameInfo.AddUsedWord("ROSE");
        GameInfo.SetLifeState(false);
        GameInfo.SetsoundFX(0.1f);
        GameInfo.SetMusicVolume(0.9f);
        GameInfo.SetName("Zoë");
        GameInfo.SetToLeaderBoard(true);
        GameInfo.SetHighscore(1242);
        GameInfo.SetNextHint(5);
        GameInfo.SetUserNeedAds(false);
    }
}
