/*
 * Types characters into a running level and checks which of them count as guesses. Each test
 * starts a level on a chosen word through PlayFixture, types into the headless host, then reads
 * the shown word, the key colours or the error count. The constructor resets the static game and
 * sound state first, and the shared collection keeps these tests from running in parallel with
 * others that use that state.
 */
using System.Globalization;
using Hangman.Engine.Core;
using Hangman.Engine.UI;

namespace Hangman.Tests.Game;

[Collection("Static state")]
public class TypedLettersTests
{
    public TypedLettersTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }

    [Fact]
    public void TypingALetterInPlayGuessesItInEitherCaseAndIgnoresOtherCharacters()
    {
        using var play = PlayFixture.Start("CAT");
        play.Host.Type("a");
        play.Host.Type("Z");
        // A digit, a space and a punctuation mark cost nothing, so the single error counted below
        // comes from Z.
        play.Host.Type("1 !");
        play.Host.Step(2);
        Assert.Equal("_A_", play.Shown);
        Assert.Equal(Color.Green, play.KeyColour("A"));
        Assert.Equal(Color.Red, play.KeyColour("Z"));
        Assert.Equal(1, play.Game.errorCount);
    }

    [Fact]
    public void LettersTypedWhileTheLevelEndPanelCoversTheKeysAreNotGuesses()
    {
        using var play = PlayFixture.Start("CAT");
        play.Solve();
        Assert.True(play.Host.RunUntil(() => play.Game.WinButton!.ActiveSelf, 20));
        // Confirms the premise: the panel leaves no reachable button for Q.
        Assert.Null(play.Host.World.EventSystem!.ReachableButton("Q"));
        var errors = play.Game.errorCount;
        play.Host.Type("q");
        Assert.Equal(errors, play.Game.errorCount);
        Assert.NotEqual(Color.Red, play.KeyColour("Q"));
    }

    /// <summary>
    /// Each row expects hits only. A ligature gives two letters: "œ" opens both O and E in OEUF.
    /// Characters with no base letter, as in "€ß²", open nothing and cost nothing.
    /// </summary>
    [Theory]
    [InlineData("é", "ETE", "E_E")]
    [InlineData("È", "ETE", "E_E")]
    [InlineData("êë", "BETE", "_E_E")]
    [InlineData("à", "CAR", "_A_")]
    [InlineData("ç", "CAR", "C__")]
    [InlineData("Ç", "CAR", "C__")]
    [InlineData("ï", "MAIS", "__I_")]
    [InlineData("ô", "ROSE", "_O__")]
    [InlineData("ù", "OU", "_U")]
    [InlineData("ÿ", "YAK", "Y__")]
    [InlineData("œ", "OEUF", "OE__")]
    [InlineData("Æ", "AE", "AE")]
    [InlineData("ı", "MAIS", "__I_")]
    [InlineData("İ", "MAIS", "__I_")]
    [InlineData("€ß²", "CAR", "___")]
    public void AnAccentedLetterTypedCountsAsItsBaseLetter(string typed, string word, string shown)
    {
        using var play = PlayFixture.Start(word);
        play.Host.Type(typed);
        play.Host.Step(2);
        Assert.Equal(shown, play.Shown);
        Assert.Equal(0, play.Game.errorCount);
    }

    [Fact]
    public void UnderATurkishSystemEveryIStillCountsAsI()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("tr-TR");
        try
        {
            foreach (var typed in new[] { "i", "I", "ı", "İ" })
            {
                using var play = PlayFixture.Start("MAIS");
                play.Host.Type(typed);
                play.Host.Step(2);
                Assert.Equal("__I_", play.Shown);
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}
