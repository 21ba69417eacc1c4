/*
 * Runs one level from the scene's start until the word is complete or the game is lost. Start
 * fills the letter pool, starts the countdown, binds the scene's objects by name and copies score,
 * hints and category into the labels. OnButtonClick takes the pressed letter out of the pool,
 * judges it against the word and goes on to WinLevel, or to LoseGame when PartsManager says so.
 * The score and time labels are working values, since ReadInt parses them back: writing to them
 * changes the points. canPlay gates letters, hints and the lever, and both endings turn it off.
 */
using System.Globalization;
using Hangman.Engine.Animation;
using Hangman.Engine.Core;
using Hangman.Engine.Rendering;
using Hangman.Engine.Sequences;
using Hangman.Engine.UI;
using Hangman.Leaderboard;
using Hangman.Protocol;
using Hangman.Sound;
using Hangman.State;
using Hangman.Statistics;
using Hangman.Words;

namespace Hangman.Game;

/// <summary>
/// Controls one level of the play scene: the letter pool, the countdown, judging letters, points,
/// the level end, the game over, hints and the interstitial adverts.
/// </summary>
public sealed partial class GameManager : crScoresBase
{
    /// <summary>The seconds a level starts with.</summary>
    public const int CountdownSeconds = ScoreRules.CountdownSeconds;

    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    public List<string> letterPossible = [];
    public WordManager? wordManager;
    public Animator? panelAnim;
    public Animator? scoreAnim;
    public Animator? formulaAnim;
    public Animator? tombAnim;
    public Animator? hintAnim;
    public Text? timerText;
    public Text? scoreText;
    public Text? forumalaText;
    public Text? timeleftText;
    public Text? erreurText;
    public Text? finalscoreText;
    public Text? categoryText;
    public Text? levelText;
    public Text? tombWordText;
    public Text? tombScoreText;
    public Text? hintText;
    public Text? nextHintAtText;
    public SceneObject? particule;
    public SceneObject? endPanel;
    public SceneObject? HintButton;
    public Template? DeathRagdoll;
    public SceneObject? WinButton;
    public SaveTool? save;
    public bool timeractive;
    public float timeLeft = CountdownSeconds;
    public int errorCount;
    /// <summary>
    /// The running countdown. Both endings stop it through this handle, so a newly started one must
    /// be stored here.
    /// </summary>
    public SequenceHandle? co;
    public bool canPlay = true;
    /// <summary>
    /// Counts only while hintUsed is true; it keeps the last hinted letter afterwards.
    /// </summary>
    public string hintusedbutton = "";
    public bool hintUsed;

    /// <summary>Scene-set: the line beside the hint button that says why a hint was refused.</summary>
    internal Text? hintMessage;
    internal Animator? hintRefusal;

    /// <summary>Scene-set: the line that says the time is up and what a letter scores from then on.</summary>
    internal SceneObject? timeUpLine;

    /// <summary>
    /// Null until WinLevel starts the tally; GiveUp stops it and SkipTally shortens it only while
    /// it is running.
    /// </summary>
    private SequenceHandle? tally;
    private SequenceHandle? submission;
    private SequenceHandle? gameOver;
    private bool skipTally;
    /// <summary>
    /// Set first thing in LoseGame. GiveUp returns on it, so a run that is over is not lost again.
    /// </summary>
    private bool lost;
    private bool deathCounted;

    private static readonly Wait OneSecond = Wait.Seconds(1);

    private WordManager Words => wordManager ?? throw new InvalidOperationException("The play controller has no word manager.");

    /// <summary>The run is over: the lost-game steps have run (a wrong letter, the lever, giving up).</summary>
    public bool RunOver => lost;

    public bool CanHePlay() => canPlay;

    /// <summary>
    /// Change canPlay through here rather than directly, so that GameInfo's life state keeps
    /// matching it.
    /// </summary>
    public void SetCanPlay(bool YesOrNo)
    {
        canPlay = YesOrNo;
        GameInfo.SetLifeState(YesOrNo);
    }

    /// <summary>
    /// Does not stop an earlier countdown: stop co before calling this again, or two countdowns
    /// would both lower timeLeft.
    /// </summary>
    public void RestartLesChoixPossible()
    {
        letterPossible.Clear();
        letterPossible = [];
        foreach (var c in Alphabet)
        {
            letterPossible.Add(c.ToString());
        }

        timeLeft = CountdownSeconds;
        co = StartTimer();
    }

    public void CheckNumberOFDeath(int number)
    {
        if (DeathRagdoll is null)
        {
            return;
        }

        for (var i = 0; i < number; i++)
        {
            var copy = World.Instantiate(DeathRagdoll);
            copy.Transform.Position = new System.Numerics.Vector3(World.Random.Range(-2f, 1f), -1.02f, -6f);
        }
    }

    public SequenceHandle StartTimer() => StartSequence(Countdown());

    public void OnButtonClick()
    {
        if (!canPlay || World.EventSystem?.CurrentSelected is not { } selected)
        {
            return;
        }

        // The button's object name is the letter itself and must be a capital, as in Alphabet.
        var letter = selected.Name;
        // Pressing the hinted letter closes the hint, so another can be asked for.
        if (hintUsed && letter == hintusedbutton)
        {
            hintUsed = false;
        }

        // Remove fails for a letter already tried and for a selected object that is no letter, so
        // neither counts as an error.
        if (!letterPossible.Remove(letter) || letter.Length == 0)
        {
            return;
        }

        var found = false;
        var word = Words.wantedWord ?? "";
        // The whole word is searched, as one letter may fill several tiles. A true from
        // UpdateWordUI is taken to mean that the word is complete.
        for (var i = 0; i < word.Length; i++)
        {
            if (letter[0] != word[i])
            {
                continue;
            }

            found = true;
            if (Words.UpdateWordUI(i, letter))
            {
                WinLevel();
            }
        }

        if (found)
        {
            PointsOfFoundLetter();
            SoundManager.Instance?.Play(TypeOfClip.Good);
        }
        else
        {
            SoundManager.Instance?.Play(TypeOfClip.Fail);
            // Gets the count before this error, so the first wrong letter passes 0. Without a
            // PartsManager no wrong letter loses the game.
            if (PartsManager.Instance?.UpdateParts(errorCount) == true)
            {
                LoseGame();
            }

            errorCount++;
        }

        if (selected.GetComponent<Image>() is { } image)
        {
            image.Color = found ? Color.Green : Color.Red;
        }
    }

    /// <summary>
    /// The lever: during play it gives the level up like a losing letter would, so the level resets and
    /// the loss is counted once; after a win or a loss it starts no second game over.
    /// </summary>
    public void TriggerGameOver()
    {
        if (canPlay)
        {
            LoseGame();
        }
    }

    public void triggerEffect(SceneObject obj)
    {
        World.Find("effect")?.GetComponent<UIEffect>()?.AnimateTheEffect(obj);
    }

    protected override void Start()
    {
        // The countdown may start before timerText is bound, because it first writes to the label
        // after a one-second wait.
        RestartLesChoixPossible();
        wordManager = Require("EventSystem").Require<WordManager>();
        // Optional, unlike the objects fetched with Require: without it LoseGame just skips the
        // saving.
        save = World.MainCamera?.Owner.GetComponent<SaveTool>();
        panelAnim = Require("Panel").Require<Animator>();
        scoreAnim = Require("ScoreText").Require<Animator>();
        formulaAnim = Require("Formula Panel").Require<Animator>();
        tombAnim = Require("GameOverPanel").Require<Animator>();
        hintAnim = Require("NextHintLabel").Require<Animator>();
        timerText = Require("TimerText").Require<Text>();
        scoreText = Require("ScoreText").Require<Text>();
        forumalaText = Require("FormulaText").Require<Text>();
        categoryText = Require("CategoryText").Require<Text>();
        levelText = Require("Title").Require<Text>();
        nextHintAtText = Require("NextHintText").Require<Text>();
        timeleftText = Require("RemainingTimeText").Require<Text>();
        erreurText = Require("numbreErrorText").Require<Text>();
        finalscoreText = Require("ScoreFinalText").Require<Text>();
        tombWordText = Require("RevealWord").Require<Text>();
        tombScoreText = Require("ScoreFinal").Require<Text>();
        hintText = Require("HintText").Require<Text>();
        // The score Buttonpress stored on leaving the last level, or "0" after a lost run.
        scoreText.Content = GameInfo.GetScore();
        categoryText.Content = wordManager.category ?? "";
        hintText.Content = Decimal(GameInfo.GetHint());
        CheckNumberOFDeath(GameInfo.GetNumberOfDeath());
        nextHintAtText.Content = Decimal(GameInfo.GetNextHint());
        SetCanPlay(true);
        PlayStatistics.LevelStarted();
    }

    protected override void Update()
    {
        // If WordManager had no category yet when Start ran, the label is still empty and gets its
        // text here.
        if (categoryText is { Content.Length: 0 } label && wordManager?.category is { } category)
        {
            label.Content = category;
        }
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A missing or unreadable label counts as 0, so scoring goes on instead of throwing.
    /// </summary>
    private static int ReadInt(Text? text) =>
        text is not null && int.TryParse(text.Content, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Content = value;
        }
    }

    private SceneObject Require(string name) =>
        World.Find(name) ?? throw new InvalidOperationException($"The play scene has no active object named '{name}'.");

    private void WinLevel()
    {
        // Freezes the time label, whose remaining seconds EndGame turns into points.
        StopSequence(co);
        panelAnim?.SetTrigger("Win");
        SoundManager.Instance?.Play(TypeOfClip.Winning);
        GameInfo.LevelUp(true);
        // A flawless win must be judged here, before EndGame counts errorCount down to 0.
        PlayStatistics.LevelWon(World, Words.category ?? "", errorCount == 0);
        var prefix = GameInfo.GetLangue() == "English" ? "Level " : "Niveau ";
        SetText(levelText, prefix + Decimal(GameInfo.GetLevel()));
        particule?.SetActive(true);
        SetCanPlay(false);
        tally = StartSequence(EndGame());
        GameInfo.AddUsedWord(Words.wantedWord ?? "");
    }

    /// <summary>
    /// Running out of time does not end the level: letters can still be pressed, and
    /// PointsOfFoundLetter then reads 0 seconds.
    /// </summary>
    private IEnumerator<Wait> Countdown()
    {
        timeractive = true;
        while (timeLeft > 0 && timeractive)
        {
            // If timeractive is cleared during this wait, the tick in progress still lowers
            // timeLeft before the loop ends.
            yield return OneSecond;
            timeLeft -= 1;
            SetText(timerText, Decimal((int)MathF.Round(timeLeft)));
            if (timeLeft <= 0)
            {
                timeractive = false;
                timeUpLine?.SetActive(true);
            }
        }
    }
}
