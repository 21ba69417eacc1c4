/*
 * Plays whole games through PlayFixture and reads the end panels as a player would, by the text
 * and visibility of named objects. A test sets the name, language or best score in GameInfo before
 * starting the game, then presses letters, lets time run and compares what is shown. GameInfo and
 * SoundManager are static, so the constructor resets both before each test, and the collection
 * keeps the tests from overlapping others that touch them.
 */
using System.Globalization;
using Hangman.Engine.Input;
using Hangman.Engine.UI;
using Hangman.Tests.Scenes;

namespace Hangman.Tests.Game;

/// <summary>The level-end and game-over panels: skipping the tally, the keys, the best score, where they stand.</summary>
[Collection("Static state")]
public sealed class EndPanelTests
{
    public EndPanelTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }

    /// <summary>Skipped as the tally starts, it lands where it would have ended, earned hint included; Enter then goes on.</summary>
    [Theory]
    [InlineData("click")]
    [InlineData("Enter")]
    [InlineData("Space")]
    public void TheTallyJumpsToItsEndAndEnterThenPressesNextLevel(string skip)
    {
        using var play = PlayFixture.Start("CAT");
        play.PressWrong(2);
        play.Solve();
        play.Host.Step();
        // Read before the tally starts to move the numbers: the final score is the score plus the
        // time left, less one for each of the two wrong letters.
        var expected = int.Parse(play.Host.TextOf("ScoreText"), CultureInfo.InvariantCulture) + int.Parse(play.Host.TextOf("TimerText"), CultureInfo.InvariantCulture) - 2;
        play.Host.RunFor(3.4);
        play.Host.AssertOpen("EndCard", "EndBackdrop", Palette.Backdrop.A);
        // The card is open but its button cannot be found yet, so the tally is still running when
        // it is skipped.
        Assert.Null(play.Host.World.Find("WinButton"));

        switch (skip)
        {
            case "click":
                play.Host.Press("EndCard");
                break;
            case "Enter":
                play.Host.PressKey(Key.Enter);
                break;
            default:
                play.Host.Type(" ");
                break;
        }

        // A frame per step left (the hint's two, the last pause) and one for the score's points.
        play.Host.Step(5);
        var final = expected.ToString(CultureInfo.InvariantCulture);
        Assert.Equal((final, "0", "0"), (play.Host.TextOf("ScoreFinalText"), play.Host.TextOf("RemainingTimeText"), play.Host.TextOf("numbreErrorText")));
        Assert.Equal(final, play.Host.TextOf("ScoreText"));
        Assert.True(play.Host.Drawn("WinButton"));
        Assert.Equal(("2", "3"), (play.Host.TextOf("HintText"), play.Host.TextOf("NextHintText")));

        play.Host.PressKey(Key.Enter);
        play.Host.Step();
        // Going on to the next level is what must leave the tallied score in GameInfo; the new
        // level then shows it and accepts letters.
        Assert.Equal(final, GameInfo.GetScore());
        Assert.Equal(final, play.Host.TextOf("ScoreText"));
        Assert.True(play.Game.CanHePlay());
    }

    /// <summary>The cards stand between the score under the top band and the keys, and cover neither.</summary>
    [Fact]
    public void NeitherEndPanelCoversTheScoreOrTheKeys()
    {
        using var play = PlayFixture.Start("CAT");
        var keep = new[] { "ScoreText", "ScoreCaption", "TopBar" }.Concat("ABCDEFGHIJKLMNOPQRSTUVWXYZ".Select(c => c.ToString()))
            .Select(name => (name, Rect: Place(play, name))).ToList();
        foreach (var card in new[] { "EndCard", "GameOverCard" })
        {
            // Both cards are measured without being opened, since Place also finds inactive
            // objects.
            var rect = Place(play, card);
            Assert.All(keep, k => Assert.False(Overlap(rect, k.Rect), $"{card} covers {k.name}"));
        }
    }

    /// <summary>
    /// A record needs a name and a score above the old best. With 99999 before, the old best is
    /// shown and no record is marked; with no name, the best stays 0 whatever was scored.
    /// </summary>
    [Theory]
    [InlineData("Zoé", 0, true)]
    [InlineData("Zoé", 99999, false)]
    [InlineData("", 0, false)]
    public void TheGameOverShowsTheBestScoreAndMarksANewRecord(string name, int bestBefore, bool record)
    {
        GameInfo.SetName(name);
        GameInfo.SetHighscore(bestBefore);
        using var play = PlayFixture.Start("CAT");
        // A right letter first, so that there is a score above 0 to beat the old best with.
        play.Host.Press("C");
        play.Host.Step(2);
        var score = int.Parse(play.Host.TextOf("ScoreText"), CultureInfo.InvariantCulture);
        // One wrong letter more than there are parts is what ends the game.
        play.PressWrong(PartsManager.Instance!.Parts.Length + 1);
        play.Host.RunFor(1.5);

        var best = name.Length > 0 ? Math.Max(score, bestBefore) : bestBefore;
        Assert.Equal(best.ToString(CultureInfo.InvariantCulture), play.Host.TextOf(GameHud.BestScoreName));
        Assert.Equal(record, play.Host.Drawn(GameHud.NewRecordName));
        Assert.Equal(record, play.Host.World.Find("NewRecordText") is not null);
    }

    /// <summary>
    /// The count is 6 less the wrong letters, so 2 wrong leave 4. It stops at 0: the sixth and the
    /// seventh wrong letter both show 0.
    /// </summary>
    [Theory]
    [InlineData("English", 0, "Wrong letters left: 6")]
    [InlineData("French", 2, "Erreurs restantes : 4")]
    [InlineData("English", 6, "Wrong letters left: 0")]
    [InlineData("French", 7, "Erreurs restantes : 0")]
    public void TheWrongLettersLeftCountDownWithEachWrongLetterAndStayThroughTheTally(string language, int wrong, string shown)
    {
        GameInfo.SetLangue(language);
        using var play = PlayFixture.Start("CAT");
        play.PressWrong(wrong);
        play.Host.Step();
        Assert.Equal(shown, play.Host.TextOf(GameHud.WrongLeftName));
        Assert.True(play.Host.Drawn(GameHud.WrongLeftName));
        // The row with seven wrong letters has already lost, so only games still open are solved
        // and followed through the tally.
        if (play.Game.CanHePlay())
        {
            play.Solve();
            play.Host.RunFor(8);
            Assert.Equal(shown, play.Host.TextOf(GameHud.WrongLeftName));
        }
    }

    private static Rect Place(PlayFixture play, string name) => play.Host.World.FindIncludingInactive(name)!.Require<RectTransform>().CanvasRect;

    /// <summary>
    /// The comparisons are strict, so cards that only touch do not overlap: if one ends at x 10 and
    /// the other starts there, 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;
}
