/*
 * Drives the headless play scene through pausing, giving up and closing, and checks what the
 * player sees beside what is stored. A test starts a PlayFixture on a chosen word, sends keys or
 * button presses through its host, then lets game time run before it reads labels, panels and the
 * static GameInfo. Player values have to be set before the fixture starts, because the scene is
 * built from them. The tests about closing also point the leaderboard at a local server or at a
 * closed address, to see how long quitting waits for a submission.
 */
using Hangman.Engine.Input;
using Hangman.Tests.Leaderboard;
using Hangman.Tests.Scenes;
using Hangman.Tests.Server;

namespace Hangman.Tests.Game;

/// <summary>The pause panel, giving up from it, and closing the game in the middle of a run.</summary>
[Collection("Static state")]
public sealed class PauseTests : IDisposable
{
    public PauseTests()
    {
        // xUnit builds a new instance for each test case, so these resets run before each one.
        // Without them a name, score or endpoint set by one test would carry over in static fields
        // to the next.
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }

    /// <summary>
    /// Takes back the server address a test may have embedded, so that later tests do not submit to
    /// a server that has already stopped.
    /// </summary>
    public void Dispose() => LeaderboardEndpoint.ResetForTests();

    /// <summary>
    /// Pairs of an opening and a closing control, both understood by Act. Enter closes the panel
    /// because Resume has the focus when the panel opens; names such as PauseButton are pressed as
    /// scene objects.
    /// </summary>
    public static TheoryData<string, string> OpenAndClose => new()
    {
        { "Escape", "Escape" },
        { "PauseButton", "ResumeButton" },
        { "Escape", "Enter" },
        { "focus lost and back", "Escape" },
    };

    [Theory]
    [MemberData(nameof(OpenAndClose))]
    public void WhilePausedTheClockStandsStillAndTheWordAndKeysAreHidden(string open, string close)
    {
        using var play = PlayFixture.Start("CAT");
        play.Host.Press("C");
        play.Host.RunFor(2);
        Assert.Equal("58", play.Host.TextOf("TimerText"));

        Act(play, open);
        play.Host.AssertOpen(GameHud.PauseCard, "PauseBackdrop", 0.82f);
        Assert.False(play.Host.Drawn("A"));
        Assert.Null(play.Host.World.Find("Tile"));
        // Game time is compared as well as the label, since the label shows whole seconds and
        // would hide a clock that still creeps forward.
        var time = play.World.Clock.GameTime;
        play.Host.RunFor(5);
        play.Host.Type("ta");
        Assert.Equal("58", play.Host.TextOf("TimerText"));
        Assert.Equal(time, play.World.Clock.GameTime);
        // Of the 26 letters C alone has been used, so 25 are left. T and A typed during the pause
        // must not be taken, or the count would be 23.
        Assert.Equal(25, play.Game.letterPossible.Count);

        Act(play, close);
        play.Host.AssertAway(GameHud.PauseCard, "PauseBackdrop");
        Assert.True(play.Host.Drawn("A"));
        Assert.Equal("C__", play.Shown);
        // The countdown goes on from where it stood: one second after resuming it reads 57, with
        // nothing taken off for the five seconds spent paused.
        play.Host.RunFor(1);
        Assert.Equal("57", play.Host.TextOf("TimerText"));
        play.Host.Type("a");
        Assert.Equal("CA_", play.Shown);
    }

    [Fact]
    public void GivingUpRunsTheLostGameStepsAndKeepsTheBestScore()
    {
        GameInfo.SetName("Zoé");
        // A letter found in the first second brings about 600 points, so the old best of 100 must
        // be replaced. The level is raised as well, so that its return to 0 can be seen.
        GameInfo.SetHighscore(100);
        GameInfo.LevelUp(true);
        using var play = PlayFixture.Start("CAT");
        play.Host.Press("C");
        play.Host.Step(2);
        // The expected score is read from the screen before giving up, and the stored best, the
        // save file and the game-over panel are all held to that one number.
        var score = int.Parse(play.Host.TextOf("ScoreText"), System.Globalization.CultureInfo.InvariantCulture);

        play.Host.PressKey(Key.Escape);
        play.Host.Press(GameHud.GiveUpButton);

        Assert.True(play.Game.RunOver);
        Assert.False(play.Game.CanHePlay());
        Assert.Equal(0, GameInfo.GetLevel());
        Assert.Equal(score, GameInfo.GetHighscore());
        Assert.True(SaveFile.TryRead(Path.Combine(play.Host.DataPath, SaveFile.FileName), out var saved, out _));
        Assert.Equal(score, saved.Score);
        Assert.Equal(1, play.Plays("Death"));
        play.Host.RunFor(1.5);
        play.Host.AssertOpen("GameOverCard", "GameOverBackdrop", 0.3f);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), play.Host.TextOf(GameHud.BestScoreName));

        // Nothing more to pause: the pause button is under the panel, and Escape leaves for the leaderboard.
        Assert.Throws<InvalidOperationException>(() => play.Host.Press(GameHud.PauseButton));
        play.Host.PressKey(Key.Escape);
        play.Host.Step();
        Assert.Equal("Main", play.World.Scenes.ActiveName);
        Assert.True(GameInfo.GetToLeaderBoard());
    }

    [Fact]
    public void GivingUpAtTheLevelEndStopsTheTallyAndOpensTheGameOver()
    {
        using var play = PlayFixture.Start("CAT");
        play.Solve();
        // After 3.6 seconds the card has come in but the next-level button has not, so the tally
        // is still under way when the player gives up.
        play.Host.RunFor(3.6);
        Assert.True(play.Host.Drawn("EndCard"));

        play.Host.PressKey(Key.Escape);
        Assert.True(play.Host.Drawn(GameHud.PauseCard));
        // Down moves the focus from Resume to the give-up button, which makes this the keyboard
        // route to giving up.
        play.Host.PressKey(Key.Down);
        play.Host.PressKey(Key.Enter);

        Assert.True(play.Game.RunOver);
        Assert.False(play.Host.Drawn("EndCard"));
        play.Host.RunFor(1.5);
        play.Host.AssertOpen("GameOverCard", "GameOverBackdrop", 0.3f);
        // Had the tally kept running behind the game-over panel, it would have brought in the
        // next-level button by itself.
        Assert.Null(play.Host.World.Find("WinButton"));
    }

    [Fact]
    public void MainMenuGivesUpThenLeavesForTheMenuWithANewGamesScoreAndHints()
    {
        GameInfo.SetName("Zoé");
        using var play = PlayFixture.Start("CAT");
        play.Host.Press("C");
        play.Host.Step(2);
        play.Host.Press(GameHud.PauseButton);
        play.Host.Press(GameHud.MenuButton);

        // Leaving may wait for the score submission, so the menu is given the grace period and a
        // small margin to appear.
        Assert.True(play.Host.RunUntil(() => play.World.Scenes.ActiveName == "Main", GameManager.SubmissionGrace + 0.2));
        Assert.True(GameInfo.GetHighscore() > 0);
        Assert.Equal("0", GameInfo.GetScore());
        Assert.Equal(1, GameInfo.GetHint());
        Assert.Equal(1, GameInfo.GetNumberOfDeath());
        // Pausing stops the clock, and the menu runs in the same world, so the time scale has to
        // be back at 1 or the menu would stand still.
        Assert.Equal(1f, play.World.Clock.TimeScale);
    }

    /// <summary>The window's close or a signal in the middle of a run: given up, submitted, saved, then quit.</summary>
    [Fact]
    public async Task ClosingDuringARunSubmitsAndSavesTheBestScoreBeforeQuitting()
    {
        await using var server = await ScoreServer.StartAsync();
        LeaderboardEndpoint.SetEmbedded(server.Server.BaseAddress.ToString());
        GameInfo.SetName("Zoé");
        using var play = PlayFixture.Start("CAT");
        play.Host.Press("C");
        play.Host.Step(2);
        play.Host.PressKey(Key.Escape);
        var score = play.Host.TextOf("ScoreText");

        HangmanGame.Close(play.World);
        // Quitting straight away would cut off the submission. The request must come after the
        // network work, which AwaitNetwork gives time to finish.
        Assert.False(play.Host.Device.QuitRequested);
        play.Host.AwaitNetwork(() => play.Host.Device.QuitRequested);

        Assert.Equal("0:Zoé=" + score + "=" + PublicId.Of(BoardHost.Device), await server.TopListAsync());
        Assert.True(SaveFile.TryRead(Path.Combine(play.Host.DataPath, SaveFile.FileName), out var saved, out _));
        Assert.Equal(score, saved.Score.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void ClosingWithNoRunGoingQuitsAtOnceAndAServerThatDoesNotAnswerHoldsItASecondAtMost()
    {
        LeaderboardEndpoint.SetEmbedded(BoardHost.ClosedAddress());
        GameInfo.SetName("Zoé");
        using (var play = PlayFixture.Start("CAT"))
        {
            // One wrong letter more than the figure has parts loses the game, so no run is going
            // when Close is called and there is nothing to wait for.
            play.PressWrong(PartsManager.Instance!.Parts.Length + 1);
            HangmanGame.Close(play.World);
            Assert.True(play.Host.Device.QuitRequested);
        }

        // Here a run is going and the server address is closed, so Close gives the run up and
        // quits once the grace period is over, without an answer.
        using var again = PlayFixture.Start("DOG");
        HangmanGame.Close(again.World);
        Assert.True(again.Host.RunUntil(() => again.Host.Device.QuitRequested, GameManager.SubmissionGrace + 0.1));
        Assert.True(again.Game.RunOver);
    }

    /// <summary>Won, then away: neither the wait before the card nor its count goes on until the player resumes.</summary>
    [Theory]
    [InlineData(0.5)]
    [InlineData(3.6)]
    public void TheLevelEndStandsStillWhileThePlayerIsAway(double wonFor)
    {
        using var play = PlayFixture.Start("CAT");
        play.Solve();
        play.Host.RunFor(wonFor);
        // The card, the final score and the seconds left are captured together, so a tally that
        // moved by one step during the absence shows up as a difference.
        var shown = (play.Host.Drawn("EndCard"), play.Host.TextOf("ScoreFinalText"), play.Host.TextOf("RemainingTimeText"));

        play.World.Input.WindowFocused = false;
        play.Host.RunFor(6);
        play.World.Input.WindowFocused = true;
        // Regaining the focus does not resume the game: the panel stays through this second and
        // goes when Resume is pressed.
        play.Host.RunFor(1);

        Assert.True(play.Host.Drawn(GameHud.PauseCard));
        play.Host.Press(GameHud.ResumeButton);
        Assert.Equal(shown, (play.Host.Drawn("EndCard"), play.Host.TextOf("ScoreFinalText"), play.Host.TextOf("RemainingTimeText")));
        Assert.True(play.Host.RunUntil(() => play.Host.Drawn("WinButton"), 8));
    }

    /// <summary>
    /// Turns a control name from OpenAndClose into input. A name that is not one of the special
    /// cases is pressed as a button, so a misspelt one ends in Press and not in a silent skip.
    /// </summary>
    private static void Act(PlayFixture play, string control)
    {
        switch (control)
        {
            case "Escape":
                play.Host.PressKey(Key.Escape);
                break;
            case "Enter":
                play.Host.PressKey(Key.Enter);
                break;
            case "focus lost and back":
                // Away for a frame: the clock stops with it and the panel stays for the player's return.
                play.World.Input.WindowFocused = false;
                // The step lets the game see a frame without focus. If the flag were set back at
                // once, the loss would pass unnoticed and no panel would open.
                play.Host.Step();
                play.World.Input.WindowFocused = true;
                break;
            default:
                play.Host.Press(control);
                break;
        }
    }
}
