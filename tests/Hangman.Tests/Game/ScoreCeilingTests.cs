using System.Globalization;

namespace Hangman.Tests.Game;

/// <summary>The server's default ceiling follows from the game's scoring: no run of 1,000 levels can pass it.</summary>
[Collection("Static state")]
public sealed class ScoreCeilingTests : IDisposable
{
    public ScoreCeilingTests() => GameInfo.ResetForTests();

    public void Dispose() => GameInfo.ResetForTests();

    /// <summary>
    /// The best level there can be: a word holding every letter, each found at once with the whole countdown on the
    /// clock, and no mistake. The real scoring pays exactly the rules' most for a level.
    /// </summary>
    [Fact]
    public void TheBestPossibleLevelPaysTheRulesMostAndAThousandOfThemStayBelowTheIntegerRange()
    {
        using var play = PlayFixture.Start("THEQUICKBROWNFXJMPSVLAZYDG");
        Assert.Equal(ScoreRules.LettersPerLevel, play.Words.wantedWord!.Distinct().Count());

        play.Solve();
        play.Host.Step();
        play.Host.RunFor(3.4);

        // The end card skips the rest of the tally to its end.
        play.Host.PressKey(Hangman.Engine.Input.Key.Enter);
        play.Host.Step(5);

        var level = int.Parse(play.Host.TextOf("ScoreText"), CultureInfo.InvariantCulture);
        Assert.Equal(ScoreRules.MaxLevelPoints, level);
        Assert.Equal(ScoreRules.DefaultCeiling, (long)level * ScoreRules.DefaultCeilingLevels);
        Assert.True((long)ScoreRules.DefaultCeiling < int.MaxValue);
    }
}
