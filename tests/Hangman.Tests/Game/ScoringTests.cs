/*
 * Plays whole levels in a headless host and checks the points, sounds and animations they lead to.
 * Each test sets the static GameInfo first, because the level started by PlayFixture.Start picks
 * its score and hints up from there, then presses keys and lets game time pass. Results are read
 * back as the player would see them, through the texts on screen, the triggers fired on animators
 * and the number of times a sound was played. The constructor resets GameInfo and SoundManager,
 * which are static and would otherwise carry over between tests.
 */
using System.Globalization;
using Hangman.Engine.Animation;
using Hangman.Engine.Audio;
using Hangman.Engine.UI;

namespace Hangman.Tests.Game;

/// <summary>What the player sees of points: the formula and score pulse of a found letter, the level end's tally,
/// the win's show, the next level, and what a game over or the way to the leaderboard leave behind.</summary>
[Collection("Static state")]
public class ScoringTests
{
    public ScoringTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }

    [Fact]
    public void AFoundLetterPopsItsFormulaAndPulsesTheScoreAndAWrongOneNeither()
    {
        using var play = PlayFixture.Start("BANANA");
        // Sounds are compared with a count taken beforehand, so plays from the start of the level
        // do not matter.
        var fails = play.Plays("Fail");
        play.Host.Press("Z");
        play.Host.Step(2);
        Assert.Equal(fails + 1, play.Plays("Fail"));
        Assert.Empty(Triggers(play, "Formula Panel"));
        Assert.Empty(Triggers(play, "ScoreText"));

        play.Host.Press("N");
        play.Host.Step(2);
        // The whole list is compared, so a trigger fired twice fails as well, although N stands in
        // the word twice.
        Assert.Equal(["TriggerFormula"], Triggers(play, "Formula Panel"));
        Assert.Equal(["ScoreAnim"], Triggers(play, "ScoreText"));
    }

    [Fact]
    public void TheLevelEndCountsTheSecondsLeftIntoTheScoreThenTakesOnePointPerWrongLetter()
    {
        GameInfo.SetScore("750");
        using var play = PlayFixture.Start("ZZZ");
        // Leaves 45 of the 60 seconds on the clock, which the level end turns into points.
        play.Host.RunFor(15);
        play.PressWrong(3);
        // One press solves ZZZ, so exactly one letter is found in this level.
        play.Host.Press("Z");
        var formula = play.Host.TextOf("FormulaText");
        var panel = play.Host.Find("EndPanel").Require<Animator>();
        var claps = play.Plays("Clap");
        // Waits for the tally card to show the 45 seconds; the top bar then holds the score from
        // which the tally counts, 750 + 45 * 10 = 1200.
        play.Host.RunUntil(() => Read(play, "RemainingTimeText") == 45, 5);
        var score = Read(play, "ScoreText");

        // Each frame as shown: the tally card's score, time left and wrong letters.
        var frames = new List<(int Score, int Time, int Errors, bool Open)>();
        // The frame limit ends the loop if the button never comes up, and the comparisons below
        // then fail instead of the test hanging.
        while (!play.Game.WinButton!.ActiveSelf && frames.Count < 2000)
        {
            frames.Add((Read(play, "ScoreFinalText"), Read(play, "RemainingTimeText"), Read(play, "numbreErrorText"), panel.FiredTriggers.Contains("Open")));
            play.Host.Step();
        }

        Assert.Equal(750 + (45 * 10), score);
        // Drops frames that repeat the one before, which leaves the sequence of distinct states
        // whatever time each stayed on screen.
        var shown = frames.Select(f => (f.Score, f.Time, f.Errors)).Where((f, i) => i == 0 || f != (frames[i - 1].Score, frames[i - 1].Time, frames[i - 1].Errors)).ToList();
        // From 1200 the score climbs one point per second left to 1245 at time 0, then loses one
        // per wrong letter: 1244, 1243, 1242.
        var expected = Enumerable.Range(0, 46).Select(k => (score + k, 45 - k, 3))
            .Concat(Enumerable.Range(1, 3).Select(e => (score + 45 - e, 0, 3 - e)));
        Assert.Equal(expected, shown);

        // The card opens and stands still a while before the count starts, to applause.
        Assert.InRange(frames.Count(f => f == (score, 45, 3, true)), 50, 70);
        Assert.Equal(claps + 1, play.Plays("Clap"));

        // The time bonus rests on the card for a while before the wrong letters are taken off.
        Assert.InRange(frames.Count(f => f == (score + 45, 0, 3, true)), 50, 70);

        play.Host.Step(2);
        Assert.Equal(score + 45 - 3, Read(play, "ScoreText"));
        // The tally leaves the formula as the found letter set it, and fires no second pulse on
        // its panel.
        Assert.Equal(formula, play.Host.TextOf("FormulaText"));
        Assert.Single(Triggers(play, "Formula Panel"));
    }

    [Fact]
    public void AWinPulsesTheWordPlaysTheFanfareAndThrowsConfetti()
    {
        using var play = PlayFixture.Start("OX");
        var fanfares = play.Plays("Winning");
        play.Host.Press("O");
        // One letter of two is not a win yet, so neither the pulse nor the confetti may have
        // started.
        Assert.Empty(Triggers(play, "Panel"));
        Assert.False(play.Host.World.FindIncludingInactive("Particles")!.ActiveSelf);

        play.Host.Press("X");
        Assert.Equal(["Win"], Triggers(play, "Panel"));
        Assert.Equal(fanfares + 1, play.Plays("Winning"));
        Assert.True(play.Host.Find("Particles").ActiveSelf);

        // After the win a wrong letter must cost nothing: no error, no body part, and the key
        // keeps its normal colour.
        play.Host.Press("Q");
        Assert.Equal((0, 0), (play.Game.errorCount, PlayFixture.ActiveParts));
        Assert.Equal(Palette.Key, play.KeyColour("Q"));
    }

    [Fact]
    public void TheNextLevelButtonStartsAFreshLevelKeepingThePoints()
    {
        using var play = PlayFixture.Start("OX");
        // Uses up 20 seconds, so that a timer reading 60 later on proves the restart.
        play.Host.RunFor(20);
        play.Solve();
        Assert.True(play.Host.RunUntil(() => play.Game.WinButton!.ActiveSelf, 20));

        // The level's points are still being added to the top bar when the button comes up.
        play.Host.RunFor(1);
        var score = play.Host.TextOf("ScoreText");

        play.Host.Press("WinButton");
        play.Host.Step();

        // The total was read one second after the button came up and must survive the change of
        // level unchanged.
        Assert.Equal(score, play.Host.TextOf("ScoreText"));
        Assert.Equal("60", play.Host.TextOf("TimerText"));
        Assert.True(play.Game.CanHePlay());
        Assert.Equal(26, play.Game.letterPossible.Count);
        Assert.False(play.Game.WinButton!.ActiveSelf);
        // The new word may well contain an O, but it must not be revealed.
        Assert.DoesNotContain('O', play.Shown);
    }

    [Fact]
    public void AtTheGameOverTheClockAndMusicStopTheTombShowsWordAndScoreASecondLaterAndHintsStartAgainAtLevelOne()
    {
        // A value other than 1, so the 1 expected after the game over shows a real reset.
        GameInfo.SetNextHint(5);
        GameInfo.SetScore("700");
        using var play = PlayFixture.Start("QUIZ");
        var music = play.Host.Find("Music").Require<AudioSource>();
        play.Host.RunFor(10);
        Assert.True(music.IsPlaying);
        // A wrong letter for each body part still leaves the game running; the one after that ends
        // it.
        play.PressWrong(PartsManager.Instance!.Parts.Length + 1);
        Assert.False(music.IsPlaying);
        var timer = play.Host.TextOf("TimerText");
        // The word is still hidden at the moment of defeat and appears within the next 1.1
        // seconds.
        Assert.Equal("", play.Host.TextOf("RevealWord"));

        play.Host.RunFor(1.1);
        Assert.Equal(("QUIZ", "700"), (play.Host.TextOf("RevealWord"), play.Host.TextOf("ScoreFinal")));
        play.Host.RunFor(5);
        // More than six seconds after the defeat the clock still shows the same value.
        Assert.Equal(timer, play.Host.TextOf("TimerText"));

        play.Host.Press("NewGameButton");
        play.Host.Step();
        Assert.Equal("1", play.Host.TextOf("NextHintText"));
    }

    [Fact]
    public void TheWayToTheLeaderboardLeavesTheNextGameWithNoPointsAndOneHint()
    {
        GameInfo.SetScore("500");
        // Three hints and 500 points, both different from the values expected at the end.
        GameInfo.SetHint(3, false);
        using var play = PlayFixture.Start("QUIZ");
        play.PressWrong(PartsManager.Instance!.Parts.Length + 1);
        play.Host.RunFor(1.1);

        play.Host.Press("LeaderboardButton");
        play.Host.Step();

        Assert.Equal(("0", 1), (GameInfo.GetScore(), GameInfo.GetHint()));
    }

    [Fact]
    public void AHintWonAtTheLevelEndSparklesOnTheHintButtonWithAWoof()
    {
        // With the next hint one level away, winning this level grants it and the counter goes to
        // 2.
        GameInfo.SetNextHint(1);
        using var play = PlayFixture.Start("OX");
        var woofs = play.Plays("woof");
        var effect = play.Host.Find("effect");
        var image = effect.Require<Image>();
        play.Solve();

        Assert.True(play.Host.RunUntil(() => play.Host.TextOf("HintText") == "2", 20));
        // The effect object has been moved beside the hint button, and the sparkle is on its first
        // image at the frame where the counter changes.
        Assert.Same(play.Game.HintButton!.Parent, effect.Parent);
        Assert.Same(EffectSprites.Sparkle[0], image.OverrideSprite);
        Assert.Equal(woofs + 1, play.Plays("woof"));
    }

    private static IReadOnlyList<string> Triggers(PlayFixture play, string name) => play.Host.Find(name).Require<Animator>().FiredTriggers;

    /// <summary>
    /// Throws when the text is not a plain whole number, so a blank or decorated counter fails the
    /// test.
    /// </summary>
    private static int Read(PlayFixture play, string name) => int.Parse(play.Host.TextOf(name), CultureInfo.InvariantCulture);
}
