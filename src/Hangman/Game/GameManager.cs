using System.Globalization;
using Hangman.Engine;

namespace Hangman;

/// <summary>
/// Controls one level of the play scene: the letter pool, the countdown, judging letters, points,
/// the level end, the game over, hints and the interstitial adverts.
/// </summary>
public sealed class GameManager : crScoresBase
{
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
    public float timeLeft = 60;
    public int errorCount;
    public SequenceHandle? co;
    public bool canPlay = true;
    public string hintusedbutton = "";
    public bool hintUsed;

    private static readonly Wait OneSecond = Wait.Seconds(1);
    private static readonly Wait OneFrameStep = Wait.Seconds(0.001);
    private static readonly Wait ShortPause = Wait.Seconds(0.3);

    private WordManager Words => wordManager ?? throw new InvalidOperationException("The play controller has no word manager.");

    public bool CanHePlay() => canPlay;

    public void SetCanPlay(bool YesOrNo)
    {
        canPlay = YesOrNo;
        GameInfo.SetLifeState(YesOrNo);
    }

    public void RestartLesChoixPossible()
    {
        letterPossible.Clear();
        letterPossible = [];
        foreach (var c in Alphabet)
        {
            letterPossible.Add(c.ToString());
        }

        timeLeft = 60;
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

        var letter = selected.Name;
        if (hintUsed && letter == hintusedbutton)
        {
            hintUsed = false;
        }

        if (!letterPossible.Remove(letter) || letter.Length == 0)
        {
            return;
        }

        var found = false;
        var word = Words.wantedWord ?? "";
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

    public void Buttonpress()
    {
        GameInfo.SetScore(scoreText?.Content ?? "0");
        World.Scenes.Load("Game");
    }

    public void ButtonpressGameOver()
    {
        GameInfo.SetScore("0");
        GameInfo.SetHint(0, true);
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

    public void Hint()
    {
        if (!canPlay || GameInfo.GetHint() < 1 || hintUsed)
        {
            return;
        }

        var word = Words.wantedWord;
        if (string.IsNullOrEmpty(word))
        {
            return;
        }

        foreach (var c in word)
        {
            var letter = c.ToString();
            if (!letterPossible.Contains(letter))
            {
                continue;
            }

            if (World.Find(letter) is { } button)
            {
                if (button.GetComponent<Image>() is { } image)
                {
                    image.Color = Color.Yellow;
                }

                triggerEffect(button);
            }

            SoundManager.Instance?.Play(TypeOfClip.woof);
            GameInfo.SetHint(-1, false);
            SetText(hintText, Decimal(GameInfo.GetHint()));
            hintUsed = true;
            hintusedbutton = letter;
            return;
        }
    }

    public void triggerEffect(SceneObject obj)
    {
        World.Find("effect")?.GetComponent<UIEffect>()?.AnimateTheEffect(obj);
    }

    protected override void Start()
    {
        RestartLesChoixPossible();
        wordManager = Require("EventSystem").Require<WordManager>();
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
        scoreText.Content = GameInfo.GetScore();
        categoryText.Content = wordManager.category ?? "";
        hintText.Content = Decimal(GameInfo.GetHint());
        CheckNumberOFDeath(GameInfo.GetNumberOfDeath());
        nextHintAtText.Content = Decimal(GameInfo.GetNextHint());
        SetCanPlay(true);
    }

    protected override void Update()
    {
        if (categoryText is { Content.Length: 0 } label && wordManager?.category is { } category)
        {
            label.Content = category;
        }
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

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
        StopSequence(co);
        panelAnim?.SetTrigger("Win");
        SoundManager.Instance?.Play(TypeOfClip.Winning);
        GameInfo.LevelUp(true);
        var prefix = GameInfo.GetLangue() == "English" ? "Level " : "Niveau ";
        SetText(levelText, prefix + Decimal(GameInfo.GetLevel()));
        particule?.SetActive(true);
        SetCanPlay(false);
        StartSequence(EndGame());
        GameInfo.AddUsedWord(Words.wantedWord ?? "");
    }

    private void PointsOfFoundLetter()
    {
        var m = ReadInt(timerText);
        var amount = m >= 1 ? 10 * m : 10;
        StartSequence(AddPoint(amount, m, true));
    }

    private void LoseGame()
    {
        var name = GameInfo.GetName();
        if (name.Length > 0)
        {
            var s = ReadInt(scoreText);
            if (GameInfo.GetHighscore() <= s)
            {
                GameInfo.SetHighscore(s);
            }

            SubmitScore(name, GameInfo.GetHighscore());
            save?.SaveValues();
        }

        StopSequence(co);
        GameInfo.LevelUp(false);
        SetCanPlay(false);
        SoundManager.Instance?.StopAll();
        SoundManager.Instance?.Play(TypeOfClip.Death);
        StartSequence(GameOver());
    }

    private IEnumerator<Wait> Countdown()
    {
        timeractive = true;
        while (timeLeft > 0 && timeractive)
        {
            yield return OneSecond;
            timeLeft -= 1;
            SetText(timerText, Decimal((int)MathF.Round(timeLeft)));
            if (timeLeft <= 0)
            {
                timeractive = false;
            }
        }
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

    private IEnumerator<Wait> EndGame()
    {
        yield return Wait.RealSeconds(2);
        SetText(timeleftText, timerText?.Content ?? "0");
        SetText(erreurText, Decimal(errorCount));
        var panelScore = ReadInt(scoreText);
        var panelTime = ReadInt(timerText);
        SetText(finalscoreText, scoreText?.Content ?? "0");
        yield return OneSecond;
        endPanel?.GetComponent<Animator>()?.SetTrigger("Open");
        yield return OneSecond;

        var target = panelScore + panelTime;
        SoundManager.Instance?.Play(TypeOfClip.Clap);
        while (panelScore < target)
        {
            panelScore++;
            SetText(finalscoreText, Decimal(panelScore));
            panelTime--;
            SetText(timeleftText, Decimal(panelTime));
            yield return OneFrameStep;
        }

        panelScore = target;
        SetText(timeleftText, "0");
        SetText(finalscoreText, Decimal(panelScore));
        yield return OneSecond;

        if (errorCount != 0)
        {
            target = panelScore - errorCount;
            while (panelScore > target)
            {
                panelScore--;
                SetText(finalscoreText, Decimal(panelScore));
                errorCount--;
                SetText(erreurText, Decimal(errorCount));
                yield return OneFrameStep;
            }

            panelScore = target;
        }

        SetText(finalscoreText, Decimal(panelScore));
        SetText(erreurText, "0");

        if (GameInfo.GetNextHint() == GameInfo.GetLevel())
        {
            hintAnim?.SetTrigger("Animate");
            yield return ShortPause;
            GameInfo.SetNextHint(GameInfo.GetNextHint() + 2);
            SetText(nextHintAtText, Decimal(GameInfo.GetNextHint()));
            yield return ShortPause;
            UpdateHint();
        }

        if (GameInfo.GetLevel() % 4 == 0 && GameInfo.GetUserNeedAds())
        {
            showAds("");
        }

        yield return ShortPause;
        StartSequence(AddPoint(panelScore - ReadInt(scoreText), 0, false));
        WinButton?.SetActive(true);
    }

    private IEnumerator<Wait> GameOver()
    {
        var d = GameInfo.GetNumberOfDeath();
        if (d % 5 == 0 && d != 0 && GameInfo.GetUserNeedAds())
        {
            showAds("");
        }

        GameInfo.SetNextHint(1);
        yield return OneSecond;
        GameInfo.SetNumberOfDeath(GameInfo.GetNumberOfDeath() + 1);
        SetText(tombScoreText, scoreText?.Content ?? "0");
        SetText(tombWordText, Words.wantedWord ?? "");
        tombAnim?.SetTrigger("Open");
    }

    private void showAds(string zone)
    {
        var placement = zone.Length == 0 ? null : zone;
        var options = new ShowOptions { ResultCallback = AdCallBack };
        var ads = World.Services.Ads;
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
