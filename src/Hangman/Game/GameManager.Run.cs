using System.Globalization;
using Hangman.Engine.Core;
using Hangman.Engine.Sequences;
using Hangman.Engine.UI;
using Hangman.State;

namespace Hangman.Game;

/// <summary>Ending a run early (giving up, the menu, closing the game), skipping the level-end tally, the best score.</summary>
public sealed partial class GameManager
{
    /// <summary>How long an ended run waits for its score to reach the leaderboard before it leaves.</summary>
    public const double SubmissionGrace = 1.0;

    /// <summary>Scene-set: the game-over panel's best score and its new-record mark.</summary>
    internal Text? bestScoreText;
    internal SceneObject? newRecordMark;

    private int bestBefore;

    /// <summary>
    /// The lost-game steps as the lever runs them, also from the level-end panel; once the run is over, nothing.
    /// A tally still counting stops, and its panel gives way to the game-over panel.
    /// </summary>
    public void GiveUp()
    {
        if (lost)
        {
            return;
        }

        if (tally is { IsRunning: true })
        {
            StopSequence(tally);
        }

        WinButton?.SetActive(false);
        endPanel?.SetActive(false);
        LoseGame();
    }

    /// <summary>Gives up, waits (a second at most, in real time) for the score's submission, then runs <paramref name="then"/>.</summary>
    public void EndRun(Action then)
    {
        ArgumentNullException.ThrowIfNull(then);
        GiveUp();
        StartSequence(AfterSubmission(then));
    }

    /// <summary>Gives up and goes back to the menu's main view, with a new game's score and hints.</summary>
    public void GiveUpToMenu() => EndRun(() =>
    {
        // The game over is cut short by leaving: count the lost game as it would have.
        if (gameOver is { IsRunning: true })
        {
            StopSequence(gameOver);
        }

        if (!deathCounted)
        {
            GameInfo.SetNumberOfDeath(GameInfo.GetNumberOfDeath() + 1);
        }

        if (World.Find("SoundManager") is { } manager)
        {
            World.Destroy(manager);
        }

        GameInfo.SetScore("0");
        GameInfo.SetHint(0, true);
        World.Scenes.Load("Main");
    });

    /// <summary>A click on the level-end panel, Enter or Space: the tally jumps to its end.</summary>
    public void SkipTally()
    {
        if (tally is { IsRunning: true })
        {
            skipTally = true;
        }
    }

    private IEnumerator<Wait> AfterSubmission(Action then)
    {
        var deadline = World.Clock.RealTime + SubmissionGrace;
        yield return Wait.Until(() => submission is not { IsRunning: true } || World.Clock.RealTime >= deadline);
        then();
    }

    /// <summary>The best score after this game and, when this game raised it, the new-record mark.</summary>
    private void ShowBest()
    {
        var best = GameInfo.GetHighscore();
        SetText(bestScoreText, best.ToString(CultureInfo.InvariantCulture));
        newRecordMark?.SetActive(GameInfo.GetName().Length > 0 && best > bestBefore && best > 0);
    }
}
