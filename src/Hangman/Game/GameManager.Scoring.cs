/*
 * Turns found letters, a won level and a lost game into points, hints, a stored best score and
 * scene changes. EndGame, started by WinLevel, counts on the panel with local totals, then has
 * AddPoint put the difference on the score label and reveals WinButton. LoseGame settles the best
 * score and its submission at once, then starts GameOver, which waits a second before it counts
 * the death and opens the tomb panel. The long steps are sequences, resumed when their Wait is
 * over, so other methods can run between two yields, skip the tally or stop a sequence through its
 * handle.
 */
using System.Diagnostics.CodeAnalysis;
using Hangman.Engine.Animation;
using Hangman.Engine.Core;
using Hangman.Engine.Platform;
using Hangman.Engine.Sequences;
using Hangman.Leaderboard;
using Hangman.Protocol;
using Hangman.Sound;
using Hangman.State;
using Hangman.Statistics;
using Hangman.Words;

namespace Hangman.Game;

/// <summary>Points, the level end, the game over, the buttons that lead on and the interstitial adverts.</summary>
public sealed partial class GameManager
{
    /// <summary>
    /// Much shorter than a usual frame, so the tally loops move about one point a frame.
    /// </summary>
    private static readonly Wait OneFrameStep = Wait.Seconds(0.001);

    /// <summary>
    /// The label, not GameInfo, holds the points won in this level. They must be stored before the
    /// load, because Start fills the label of the next level from GameInfo.
    /// </summary>
    public void Buttonpress()
    {
        GameInfo.SetScore(scoreText?.Content ?? "0");
        World.Scenes.Load("Game");
    }

    public void ButtonpressGameOver()
    {
        GameInfo.SetScore("0");
        GameInfo.SetHint(0, true);
        // LoseGame stopped the sounds, so the music has to be started again.
        SoundManager.Instance?.Play(TypeOfClip.GameMusic);
        World.Scenes.Load("Game");
    }

    public void ButtonPressLeaderBoard()
    {
        GameInfo.SetToLeaderBoard(true);
        if (World.Find("SoundManager") is { } manager)
        {
            World.Destroy(manager);
        }

        GameInfo.SetScore("0");
        GameInfo.SetHint(0, true);
        World.Scenes.Load("Main");
    }

    public void UpdateHint()
    {
        if (HintButton is not null)
        {
            triggerEffect(HintButton);
        }

        GameInfo.SetHint(1, false);
        SetText(hintText, Decimal(GameInfo.GetHint()));
        SoundManager.Instance?.Play(TypeOfClip.woof);
    }

    /// <summary>
    /// Takes the seconds left from the time label. OnButtonClick calls this once per press, so a
    /// letter that fills two tiles scores once.
    /// </summary>
    private void PointsOfFoundLetter()
    {
        var m = ReadInt(timerText);
        StartSequence(AddPoint(ScoreRules.LetterPoints(m), m, true));
    }

    private void LoseGame()
    {
        lost = true;
        // Taken before SetHighscore below, or ShowBest could not tell that this game raised the
        // best.
        bestBefore = GameInfo.GetHighscore();
        var name = GameInfo.GetName();
        PlayStatistics.GameEnded(World, Words.category ?? "", ReadInt(scoreText), GameInfo.GetLevel());
        if (name.Length > 0)
        {
            // Practice and the player's own words are counted in the statistics only: the best score is the leaderboard's.
            if (WordChoice.Ranked)
            {
                var s = ReadInt(scoreText);
                if (GameInfo.GetHighscore() <= s)
                {
                    GameInfo.SetHighscore(s);
                }

                if (GameInfo.GetHighscore() > ScoreRules.DefaultCeiling)
                {
                    // Only an edited save file holds more than the game can award; the leaderboard would refuse it.
                    World.Log.Log("The score is not submitted: it is above what the game can award");
                }
                else if (PlayerName.Check(name) is NameProblem.None)
                {
                    // Sends the stored best, not this game's score: with a best of 500 and a game
                    // of 300, 500 goes out. AfterSubmission waits on the handle.
                    submission = SubmitScore(name, GameInfo.GetHighscore());
                }
                else
                {
                    World.Log.Log("The score is not submitted: the leaderboard refuses the name " + ReplyExcerpt.Of(name));
                }
            }

            save?.SaveValues();
        }

        StopSequence(co);
        GameInfo.LevelUp(false);
        SetCanPlay(false);
        // Must come before the death sound, or it would cut that off as well.
        SoundManager.Instance?.StopAll();
        SoundManager.Instance?.Play(TypeOfClip.Death);
        gameOver = StartSequence(GameOver());
    }

    private IEnumerator<Wait> AddPoint(int amountToAdd, int multiplayer, bool formule)
    {
        if (formule)
        {
            SetText(forumalaText, "(" + Decimal(multiplayer) + " X 10)\n+" + Decimal(amountToAdd));
            formulaAnim?.SetTrigger("TriggerFormula");
        }

        yield return Wait.RealSeconds(0.01);
        scoreAnim?.SetTrigger("ScoreAnim");

        // Read the label again at the write, so points sequences that overlap all count.
        SetText(scoreText, Decimal(ReadInt(scoreText) + amountToAdd));
    }

    /// <summary>
    /// A score of 240 with 30 seconds left and 2 errors counts up to 270, then down to 268; the
    /// score label stays at 240 until the closing AddPoint adds 28. A skip ends both loops and the
    /// TallyWait pauses, but not the first two waits.
    /// </summary>
    private IEnumerator<Wait> EndGame()
    {
        // WinLevel starts this before the winning letter's points are added, so the wait lets them
        // reach the label that is read below.
        yield return RealSecondsInPlay(2);
        SetText(timeleftText, timerText?.Content ?? "0");
        SetText(erreurText, Decimal(errorCount));
        var panelScore = ReadInt(scoreText);
        var panelTime = ReadInt(timerText);
        SetText(finalscoreText, scoreText?.Content ?? "0");
        yield return OneSecond;
        endPanel?.GetComponent<Animator>()?.SetTrigger("Open");
        yield return TallyWait(1);

        var target = panelScore + panelTime;
        SoundManager.Instance?.Play(TypeOfClip.Clap);
        while (panelScore < target && !skipTally)
        {
            panelScore++;
            SetText(finalscoreText, Decimal(panelScore));
            panelTime--;
            SetText(timeleftText, Decimal(panelTime));
            yield return OneFrameStep;
        }

        // Sets the exact total, since a skip leaves the loop early.
        panelScore = target;
        SetText(timeleftText, "0");
        SetText(finalscoreText, Decimal(panelScore));
        yield return TallyWait(1);

        if (errorCount != 0)
        {
            target = panelScore - errorCount;
            while (panelScore > target && !skipTally)
            {
                panelScore--;
                SetText(finalscoreText, Decimal(panelScore));
                errorCount--;
                SetText(erreurText, Decimal(errorCount));
                yield return OneFrameStep;
            }

            panelScore = target;
            errorCount = 0;
        }

        SetText(finalscoreText, Decimal(panelScore));
        SetText(erreurText, "0");

        // WinLevel has already called LevelUp(true), so this is the level after the win. A
        // threshold of 1 moves to 3, then to 5.
        if (GameInfo.GetNextHint() == GameInfo.GetLevel())
        {
            hintAnim?.SetTrigger("Animate");
            yield return TallyWait(0.3);
            GameInfo.SetNextHint(GameInfo.GetNextHint() + 2);
            SetText(nextHintAtText, Decimal(GameInfo.GetNextHint()));
            yield return TallyWait(0.3);
            UpdateHint();
        }

        if (GameInfo.GetLevel() % 4 == 0 && GameInfo.GetUserNeedAds())
        {
            showAds("");
        }

        yield return TallyWait(0.3);
        // Passing false leaves the formula panel alone. The amount is negative when the errors
        // outnumber the seconds left.
        StartSequence(AddPoint(panelScore - ReadInt(scoreText), 0, false));
        WinButton?.SetActive(true);
    }

    /// <summary>Real seconds that pass only while game time runs: a pause or an advert holds them too.</summary>
    private Wait RealSecondsInPlay(double seconds)
    {
        // The callback counts this captured variable down, so each wait needs a call of its own; a
        // shared Wait would already be used up.
        var left = seconds;
        return Wait.Until(() =>
        {
            if (World.Clock.TimeScale > 0)
            {
                left -= World.Clock.RealDeltaTime;
            }

            return left <= 0;
        });
    }

    /// <summary>A wait of the level-end tally, cut short when the player skips it.</summary>
    private Wait TallyWait(double seconds) => Wait.Seconds(seconds, () => skipTally);

    private IEnumerator<Wait> GameOver()
    {
        // The deaths before this one: with 5 counted, the sixth loss asks for an advert.
        var d = GameInfo.GetNumberOfDeath();
        if (d % 5 == 0 && d != 0 && GameInfo.GetUserNeedAds())
        {
            showAds("");
        }

        GameInfo.SetNextHint(1);
        yield return OneSecond;
        GameInfo.SetNumberOfDeath(GameInfo.GetNumberOfDeath() + 1);
        // Tells GiveUpToMenu, which may stop this sequence during the second above, whether the
        // death still has to be counted.
        deathCounted = true;
        SetText(tombScoreText, scoreText?.Content ?? "0");
        SetText(tombWordText, Words.wantedWord ?? "");
        ShowBest();
        tombAnim?.SetTrigger("Open");
    }

    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The design's name.")]
    private void showAds(string zone)
    {
        var placement = zone.Length == 0 ? null : zone;
        var options = new ShowOptions { ResultCallback = AdCallBack };
        var ads = World.Services.Ads;
        // Without a ready advert the game simply goes on.
        if (ads.IsReady(placement))
        {
            ads.Show(placement, options);
        }
    }

    private void AdCallBack(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                World.Log.Log("Error");
                break;
            case ShowResult.Skipped:
                World.Log.Log("Skipped");
                break;
            case ShowResult.Finished:
                World.Log.Log("Hint ++");
                break;
        }
    }
}
