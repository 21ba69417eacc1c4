/*
 * Checks ordinary play in the headless scene: scoring, the countdown, wrong letters, the level
 * end, the texts in each language and the bodies of earlier lost games. A test puts values into
 * the static GameInfo, starts a PlayFixture whose chosen word replaces the drawn one, then presses
 * letters and lets time run. The countdown starts at 60 and a found letter brings ten points for
 * each second left, so expected scores follow from how long the test has run. Points reach the
 * score label over a few frames, which is why the tests step the host before they read it.
 */
using System.Numerics;
using Hangman.Engine.Animation;
using Hangman.Engine.Core;
using Hangman.Engine.Rendering;
using Hangman.Tests.Scenes;
using Hangman.Tests.Sound;

namespace Hangman.Tests.Game;

/// <summary>
/// The shared collection keeps these tests from running beside others that reset or change the same
/// static fields.
/// </summary>
[Collection("Static state")]
public class PlayTests
{
    public PlayTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }

    /// <summary>
    /// After 15 of the 60 seconds 45 are left, so N brings 45 x 10 = 450. N stands twice in BANANA
    /// and still scores once.
    /// </summary>
    [Fact]
    public void AFoundLetterScoresTenPerSecondLeftAndShowsTheFormula()
    {
        using var play = PlayFixture.Start("BANANA");
        play.Host.RunFor(15);
        Assert.Equal("45", play.Host.TextOf("TimerText"));
        Assert.False(play.Host.Drawn("Formula Panel"));
        play.Host.Press("N");
        Assert.Equal("(45 X 10)\n+450", play.Host.TextOf("FormulaText"));
        Assert.Equal("__N_N_", play.Shown);
        Assert.True(Heard.Playing(TypeOfClip.Good));
        // The formula shows with the press itself, while the score label needs these frames to
        // catch up.
        play.Host.Step(2);
        Assert.Equal("450", play.Host.TextOf("ScoreText"));
        play.AssertKey("N", Color.Green, MarkSprites.Tick);

        // The score swells as it changes; the formula pops in beside it, stays a moment and goes.
        play.Host.RunFor(0.12);
        // This catches the swell near its peak; 0.2 seconds later the scale must be exactly 1
        // again, so that repeated scores do not leave the label larger.
        Assert.InRange(play.Host.ScaleOf("ScoreText").X, 1.15f, 1.25f);
        play.Host.RunFor(0.2);
        Assert.Equal(Vector2.One, play.Host.ScaleOf("ScoreText"));
        Assert.True(play.Host.Drawn("Formula Panel"));
        Assert.Equal(Vector2.One, play.Host.ScaleOf("Formula Panel"));
        play.Host.RunFor(1.4);
        Assert.False(play.Host.Drawn("Formula Panel"));
    }

    /// <summary>
    /// The stored values differ from those of a first start, so a label that ignored GameInfo would
    /// show. Adding 2 hints to the starting one gives 3, and four level-ups from 0 give level 5.
    /// </summary>
    [Fact]
    public void TheScreenOpensOnTheCategoryOfTheDrawnWordTheStoredScoreAndHintsAndAFullMinute()
    {
        GameInfo.SetLangue("English");
        GameInfo.SetScore("750");
        GameInfo.SetHint(2, false);
        GameInfo.SetNextHint(5);
        for (var i = 0; i < 4; i++)
        {
            GameInfo.LevelUp(true);
        }

        using var play = PlayFixture.Start("OX");
        // The fixture swaps the word but not the category, which still belongs to the drawn word.
        // It is random, so the test asks that it be in the English table and on the label.
        var category = play.Words.category;
        Assert.False(string.IsNullOrEmpty(category));
        Assert.Contains(WordTables.English, c => c.Category == category);
        Assert.Equal(
            (category, "Level 5", "60", "750", "3", "5"),
            (play.Host.TextOf("CategoryText"), play.Host.TextOf("Title"), play.Host.TextOf("TimerText"), play.Host.TextOf("ScoreText"), play.Host.TextOf("HintText"), play.Host.TextOf("NextHintText")));
        Assert.Equal("__", play.Shown);
        Assert.All(["CategoryText", "Title", "TimerText", "ScoreText", "HintText", "NextHintText"], name => Assert.True(play.Host.Drawn(name), name));
        Assert.False(play.Host.Drawn("effect"));
        Assert.False(play.Host.Drawn("Formula Panel"));
        Assert.False(play.Host.Drawn("Confetti"));
    }

    /// <summary>
    /// A stands three times in BANANA, yet the press brings 60 x 10 = 600 once, not 1800.
    /// </summary>
    [Fact]
    public void ALetterStandingThreeTimesRevealsEveryTileButScoresAndChimesOnce()
    {
        using var play = PlayFixture.Start("BANANA");
        var chimes = play.Plays("Good");
        play.Host.Press("A");
        play.Host.Step(2);
        Assert.Equal("_A_A_A", play.Shown);
        Assert.Equal("600", play.Host.TextOf("ScoreText"));
        Assert.Equal(chimes + 1, play.Plays("Good"));

        // Pressing a found letter again changes nothing: no points, no chime, and no error that
        // would add a part to the figure.
        play.Host.Press("A");
        play.Host.Step(2);
        Assert.Equal("600", play.Host.TextOf("ScoreText"));
        Assert.Equal(chimes + 1, play.Plays("Good"));
        Assert.Equal(0, play.Game.errorCount);
    }

    [Fact]
    public void TheCountdownStopsAtZeroAfterWhichALetterScoresTenWithNoMultiplier()
    {
        using var play = PlayFixture.Start("CAT");
        play.Host.RunFor(1);
        Assert.Equal("59", play.Host.TextOf("TimerText"));
        // With the second before it this makes 71 seconds, well past the minute, so a countdown
        // without a stop would read below zero.
        play.Host.RunFor(70);
        Assert.Equal("0", play.Host.TextOf("TimerText"));
        Assert.False(play.Game.timeractive);
        play.Host.Press("C");
        // Ten times zero would be nothing, so a letter found after the countdown brings a fixed 10
        // points. The formula still shows the 0 it was worked out from.
        Assert.Equal("(0 X 10)\n+10", play.Host.TextOf("FormulaText"));
        play.Host.Step(2);
        Assert.Equal("10", play.Host.TextOf("ScoreText"));
    }

    /// <summary>
    /// Follows one score through the level end: 750 + 45 x 10 for the letter is 1200, then 45
    /// seconds left are added and 3 wrong letters taken off, which gives 1242.
    /// </summary>
    [Fact]
    public void TheLevelEndAddsTheSecondsLeftAndChargesTheWrongLetters()
    {
        GameInfo.SetScore("750");
        using var play = PlayFixture.Start("ZZZ");
        play.Host.RunFor(15);
        play.PressWrong(3);
        Assert.Equal(3, PlayFixture.ActiveParts);
        play.Host.Press("Z");
        Assert.Equal("Niveau 1", play.Host.TextOf("Title"));
        // The card's figures are read before the tally has begun, so they show the starting point:
        // 1200 points, 45 seconds and 3 errors.
        play.Host.RunFor(2.5);
        Assert.Equal("1200", play.Host.TextOf("ScoreFinalText"));
        Assert.Equal("45", play.Host.TextOf("RemainingTimeText"));
        Assert.Equal("3", play.Host.TextOf("numbreErrorText"));
        // The next-level button appears when the tally is through, which makes it the signal that
        // the final score has settled.
        Assert.True(play.Host.RunUntil(() => play.Game.WinButton!.ActiveSelf, 20));
        Assert.Equal("1242", play.Host.TextOf("ScoreFinalText"));
        play.Host.Step(2);
        Assert.Equal("1242", play.Host.TextOf("ScoreText"));
        Assert.Equal(["ZZZ"], GameInfo.GetUsedWord());

        play.Host.Press("WinButton");
        play.Host.Step();
        // The next level is a new scene, so 1242 on its label shows that the total was stored and
        // not merely displayed.
        Assert.Equal("1242", play.Host.TextOf("ScoreText"));
        Assert.Equal(1, GameInfo.GetLevel());
    }

    [Fact]
    public void AFoundWordPulsesTheWordThrowsConfettiThenBringsInTheLevelEndPanelToApplause()
    {
        GameInfo.SetLangue("English");
        using var play = PlayFixture.Start("OX");
        play.Host.AssertAway("EndCard", "EndBackdrop");
        Assert.False(play.Host.Drawn("Confetti"));
        play.Solve();
        Assert.True(Heard.Playing(TypeOfClip.Winning));
        play.Host.RunFor(0.3);
        // The pulse is small and short, so it is measured 0.3 seconds in. By the time the confetti
        // is gone the word must be back at its normal size.
        Assert.InRange(play.Host.ScaleOf("Panel").X, 1.06f, 1.08f);
        Assert.True(play.Host.Drawn("Confetti"));
        play.Host.AssertAway("EndCard", "EndBackdrop");

        // Two seconds for the confetti, one more before the panel, which scales in over a third of a second.
        play.Host.RunFor(3.1);
        Assert.False(play.Host.Drawn("Confetti"));
        Assert.Equal(Vector2.One, play.Host.ScaleOf("Panel"));
        play.Host.RunFor(0.4);
        play.Host.AssertOpen("EndCard", "EndBackdrop", Palette.Backdrop.A);
        // The button stays away until the tally is done, so the player cannot leave with a score
        // that is still being counted.
        Assert.False(play.Host.Drawn("WinButton"));
        play.Host.RunFor(0.7);
        Assert.True(Heard.Playing(TypeOfClip.Clap));

        Assert.True(play.Host.RunUntil(() => play.Host.Drawn("WinButton"), 20));
        play.Host.AssertOpen("EndCard", "EndBackdrop", Palette.Backdrop.A);
        Assert.All(["EndTitle", "RemainingTimeText", "numbreErrorText", "ScoreFinalText"], name => Assert.True(play.Host.Drawn(name), name));
        play.Host.Press("WinButton");
        play.Host.Step();
        play.Host.AssertAway("EndCard", "EndBackdrop");
        Assert.Equal("Level 2", play.Host.TextOf("Title"));
    }

    /// <summary>
    /// O is found in the first second and X after the time has run out, so the tally has 0 seconds
    /// to add and 0 errors to charge, and both score labels must agree.
    /// </summary>
    [Fact]
    public void AWordFoundWithNoTimeLeftAndNoErrorsKeepsItsScore()
    {
        using var play = PlayFixture.Start("OX");
        play.Host.Press("O");
        play.Host.RunFor(61);
        play.Host.Press("X");
        play.Host.RunUntil(() => play.Game.WinButton!.ActiveSelf, 20);
        Assert.Equal("0", play.Host.TextOf("RemainingTimeText"));
        Assert.Equal("0", play.Host.TextOf("numbreErrorText"));
        Assert.Equal(play.Host.TextOf("ScoreText"), play.Host.TextOf("ScoreFinalText"));
    }

    /// <summary>At 0 s a line says so, and the points it names are what the next letter adds; the pop-up keeps its formula.</summary>
    [Theory]
    [InlineData("English", "Time's up! A letter now scores 10 points")]
    [InlineData("French", "Temps écoulé ! Une lettre rapporte 10 points")]
    public void WhenTheTimeIsUpALineSaysWhatALetterScoresNow(string language, string line)
    {
        GameInfo.SetLangue(language);
        // OXEN still has E and N open after O and X, so the level does not end and no tally mixes
        // with the points measured here.
        using var play = PlayFixture.Start("OXEN");
        play.Host.Press("O");
        Assert.True(play.Host.RunUntil(() => play.Host.TextOf("TimerText") == "1", GameManager.CountdownSeconds));
        Assert.False(play.Host.Drawn(GameHud.TimeUpName));

        play.Host.RunUntil(() => play.Host.TextOf("TimerText") == "0", 2);
        Assert.True(play.Host.Drawn(GameHud.TimeUpName));
        Assert.Equal(line, play.Host.TextOf("TimeUpText"));
        // The number is taken from the sentence itself. A change to the scoring or to the text
        // alone would then make the player's line untrue and fail the test.
        var points = int.Parse(System.Text.RegularExpressions.Regex.Match(line, "[0-9]+").Value, System.Globalization.CultureInfo.InvariantCulture);
        var before = int.Parse(play.Host.TextOf("ScoreText"), System.Globalization.CultureInfo.InvariantCulture);
        play.Host.Press("X");
        play.Host.Step(2);
        Assert.Equal(before + points, int.Parse(play.Host.TextOf("ScoreText"), System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal("(0 X 10)\n+10", play.Host.TextOf("FormulaText"));
    }

    /// <summary>
    /// Two level-ups from 0 give level 3. A language without its own label falls back to French
    /// here, as the German row shows.
    /// </summary>
    [Theory]
    [InlineData("English", "Level 3")]
    [InlineData("French", "Niveau 3")]
    [InlineData("German", "Niveau 3")]
    public void TheLevelLabelFollowsTheLanguage(string language, string expected)
    {
        GameInfo.SetLangue(language);
        GameInfo.LevelUp(true);
        GameInfo.LevelUp(true);
        using var play = PlayFixture.Start("OX");
        Assert.Equal(expected, play.Host.TextOf("Title"));
        play.Solve();
        Assert.Equal(expected, play.Host.TextOf("Title"));
    }

    /// <summary>
    /// With n parts, n wrong letters complete the figure and leave the game open; wrong letter n +
    /// 1 loses it. Errors therefore end at n + 1, one above the number of visible parts.
    /// </summary>
    [Fact]
    public void EachWrongLetterShowsAPartAndTheOneAfterTheWholeFigureLoses()
    {
        using var play = PlayFixture.Start("QUIZ");
        var parts = PartsManager.Instance!.Parts.Length;
        play.PressWrong(1);
        Assert.True(Heard.Playing(TypeOfClip.Fail));
        play.Host.Step();
        // QUIZ holds neither A nor B, and PressWrong goes through the alphabet in order, so A is
        // marked as wrong while B is still untouched.
        play.AssertKey("A", Color.Red, MarkSprites.Cross);
        play.AssertKey("B", Palette.Key, null);
        play.PressWrong(parts - 1);
        Assert.Equal(parts, PlayFixture.ActiveParts);
        Assert.True(play.Game.CanHePlay());
        play.PressWrong(1);
        Assert.False(play.Game.CanHePlay());
        Assert.False(GameInfo.GetLifeState());
        Assert.Equal(parts + 1, play.Game.errorCount);

        // Until the game-over panel comes in the keys still take clicks, and do nothing.
        play.Host.Press("Q");
        Assert.Equal("____", play.Shown);
        Assert.Equal(Palette.Key, play.KeyColour("Q"));
        play.Host.RunFor(1.1);
        Assert.Equal("QUIZ", play.Host.TextOf("RevealWord"));
        Assert.Contains("Open", play.Host.Find("GameOverPanel").Require<Animator>().FiredTriggers);
        Assert.Equal(1, GameInfo.GetNumberOfDeath());
    }

    /// <summary>
    /// The second letter is pressed before the points of the first have all been shown. Both are
    /// worth 600 in the first second, and if one sequence overwrote the other the total would stay
    /// below 1200.
    /// </summary>
    [Fact]
    public void OverlappingPointsSequencesAllCount()
    {
        using var play = PlayFixture.Start("AB");
        play.Host.Press("A");
        play.Host.Press("B");
        play.Host.Step(3);
        Assert.Equal("1200", play.Host.TextOf("ScoreText"));
    }

    /// <summary>
    /// These texts fall back to English for an unknown language, unlike the level label, which
    /// falls back to French. The stored language must remain "German" and not be replaced by the
    /// fallback.
    /// </summary>
    [Theory]
    [InlineData("French", "Nouvelle partie")]
    [InlineData("English", "New game")]
    [InlineData("German", "New game")]
    public void ThePlaySceneShowsItsTextsInTheStoredLanguageWithoutReadingTheSave(string language, string newGame)
    {
        GameInfo.SetLangue(language);
        using var play = PlayFixture.Start("OX");
        Assert.Equal(newGame, play.Host.TextOf("NewGameButton Label"));
        Assert.Equal(language, GameInfo.GetLangue());
    }

    /// <summary>
    /// The number of lost games is capped at ten, so 12 deaths leave 10 bodies, while 0 and 3 give
    /// exactly as many as were stored.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(12, 10)]
    public void EarlierLostGamesLieOnTheFloorAtMostTen(int deaths, int copies)
    {
        GameInfo.SetNumberOfDeath(deaths);
        using var play = PlayFixture.Start("OX");
        // The bodies are looked for among the world's top-level objects and counted by name; none
        // may be missing or doubled.
        var bodies = play.World.Roots.Where(r => r.Name == "DeathRagdoll").ToList();
        Assert.Equal(copies, bodies.Count);
        // The sideways place may vary within this range, while height and depth are the same for
        // all bodies, so they lie in one row on the floor.
        Assert.All(bodies, b => Assert.InRange(b.Transform.Position.X, -2f, 1f));
        Assert.All(bodies, b => Assert.Equal((-1.02f, -6f), (b.Transform.Position.Y, b.Transform.Position.Z)));

        // Lying on the back with the head away from the camera, not pointing at the player.
        var camera = play.World.MainCamera!;
        // Depth is the z of the screen point, the distance from the camera. A head at least 0.2
        // farther away than the torso means the body lies pointing away from the player.
        float Depth(SceneObject body, string part) => camera.WorldToScreenPoint(body.FindChild(part)!.Transform.Position).Z;
        Assert.All(bodies, b => Assert.True(Depth(b, RagdollBuilder.HeadName) > Depth(b, RagdollBuilder.TorsoName) + 0.2f, "the head points at the camera"));
    }
}
