/*
 * Builds the play screen as three canvases: the HUD, the end panels above it at order 10, and the
 * pause screen on top at order 20. Build creates the pause menu first, then the top band, because
 * the pause button needs the menu and later steps need that button. The helpers wire buttons to
 * methods of the game and the pause menu, and store in their fields the objects those classes work
 * with. Captions in two languages go through SceneTexts, while labels for changing values start
 * with a placeholder or empty text. Positions count from the named anchor, with Y growing
 * downwards.
 */
using System.Numerics;
using Hangman.Engine.Animation;
using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Hangman.Game;
using Hangman.Menu;
using Hangman.State;
using Hangman.Style;
using Hangman.WordLists;
using Hangman.Words;

namespace Hangman.Scenes;

/// <summary>The play screen's interface: top band, word tiles, keys, hint corner, level-end, game-over and pause panels.</summary>
public static class GameHud
{
    /// <summary>
    /// These names identify scene objects, so a lookup by name and the object built here must share
    /// the constant.
    /// </summary>
    public const string PauseButton = "PauseButton";
    public const string PauseCard = "PauseCard";
    public const string ResumeButton = "ResumeButton";
    public const string GiveUpButton = "GiveUpButton";
    public const string MenuButton = "PauseMenuButton";
    public const string WrongLeftName = "WrongLettersLeft";
    public const string HintMessageName = "HintMessage";
    /// <summary>
    /// ChosenWordsHud finds the best score by this name to hide it when the game is not ranked.
    /// </summary>
    public const string BestScoreName = "BestScoreText";
    public const string NewRecordName = "NewRecordMark";
    public const string TimeUpName = "TimeUpLine";

    /// <summary>How long the line saying why a hint was refused stays.</summary>
    public const float RefusalSeconds = 2.4f;

    // The end panels stand between the score under the top band and the keys.
    private const float EndPanelsTop = 236f;
    /// <summary>
    /// The panels run from 236 to 756: the score ends at 146 + 76 = 222 and the keys begin at 770,
    /// so both stay uncovered. A change to either constant must keep within those limits.
    /// </summary>
    private const float EndPanelsHeight = 520f;

    /// <summary>
    /// Fills the fields of game, words and the pause menu as it goes, so it has to finish before
    /// they use their screen objects. onGameOver is run by the game-over panel's opening clip.
    /// </summary>
    public static void Build(World world, GameManager game, WordManager words, SceneTexts texts, Action onGameOver)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(words);
        ArgumentNullException.ThrowIfNull(texts);
        var canvas = UiKit.Canvas(world, "HUD");
        // The menu component sits on the canvas object, not on the panel it opens, so it is there
        // while the panel is hidden. It must exist before TopBand, which binds the pause button to
        // its Open method.
        var pause = UiKit.Canvas(world, "PauseCanvas", sortOrder: 20).AddComponent<PauseMenu>();
        pause.game = game;
        var pauseButton = TopBand(canvas, game, texts, pause);
        // No default button during play; the back key acts as the pause button.
        UiKit.Keys(canvas, defaultButton: null, back: pauseButton);
        // The word band and the keyboard join the list of objects that the pause menu hides, so a
        // paused player cannot study the word.
        pause.hidden.Add(WordBand(canvas, game, words));
        pause.hidden.Add(LetterKeyboard.Build(canvas, new Vector2(0, 770), game.OnButtonClick, game.StateOf));
        HintCorner(canvas, game, texts);
        ChosenWordsHud.ClueLine(canvas, words);
        var overlay = UiKit.Canvas(world, "Panels", sortOrder: 10);
        // Built after the top band because it takes the pause button as its back action.
        game.endPanel = EndPanel(overlay, game, texts, pauseButton);
        GameOverPanel(overlay, game, texts, onGameOver);
        PausePanel(pause, texts);
        var effect = UiKit.Rect(canvas, "effect", UiKit.Center, Vector2.Zero, new Vector2(150, 150));
        var image = effect.AddComponent<Image>();
        // The effect lies over the middle of the HUD and must not catch clicks meant for what is
        // beneath it.
        image.RaycastTarget = false;

        // The burst's last picture is clear: the effect shows nothing until it plays.
        image.Sprite = EffectSprites.Sparkle[^1];
        effect.AddComponent<UIEffect>().imgs.AddRange(EffectSprites.Sparkle);
    }

    /// <summary>
    /// Builds the bar and what hangs just under it: score, wrong letters left, time-up line and
    /// formula panel. Returns the pause button, which Build passes on as the back action of the HUD
    /// and the end panel.
    /// </summary>
    private static Button TopBand(SceneObject canvas, GameManager game, SceneTexts texts, PauseMenu pause)
    {
        var bar = UiKit.Panel(canvas, "TopBar", UiKit.Top, Vector2.Zero, new Vector2(1920, 132), Palette.Panel.WithAlpha(0.78f), 0f).Owner;
        var pauseButton = UiKit.Button(bar, PauseButton, "II", UiKit.Left, new Vector2(30, 0), new Vector2(96, 90), pause.Open, ButtonStyle.Secondary, 48f);
        // The level being played; once it is won the controller writes the count of levels won, the same number.
        var level = (GameInfo.GetLevel() + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Written once in the language in force at build time, with every value but "English"
        // giving French. A GetLevel of 4 shows "Level 5" or "Niveau 5".
        UiKit.Label(bar, "Title", (GameInfo.GetLangue() == "English" ? "Level " : "Niveau ") + level, UiKit.Left, new Vector2(150, 0), new Vector2(330, 90), 54f, Palette.Text, TextAnchor.MiddleLeft);
        UiKit.Label(bar, "CategoryText", "", UiKit.Center, new Vector2(0, 0), new Vector2(960, 110), 76f, Palette.Accent).Shadow = true;
        var timer = UiKit.Label(bar, "TimerText", GameManager.CountdownSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), UiKit.TopRight, new Vector2(-44, 10), new Vector2(220, 80), 66f, Palette.Text, TextAnchor.MiddleRight);
        texts.Add(UiKit.Label(bar, "TimeCaption", "", UiKit.TopRight, new Vector2(-270, 10), new Vector2(200, 80), 30f, Palette.TextDim, TextAnchor.MiddleRight), "time", "temps");
        var track = UiKit.Panel(bar, "TimerTrack", UiKit.TopRight, new Vector2(-44, 98), new Vector2(340, 16), Palette.Secondary, 8f);
        track.BorderWidth = 0;
        // The fill starts at the full width of the track, 340, anchored on the left. Keep the two
        // widths equal, or a full clock will not match a full track.
        var fill = UiKit.Panel(track.Owner, "TimerFill", UiKit.Left, Vector2.Zero, new Vector2(340, 16), Palette.Accent, 8f);
        fill.BorderWidth = 0;
        var bar2 = timer.Owner.AddComponent<TimerBar>();
        // A delegate rather than a number, so the bar reads the game's current time whenever it
        // asks instead of the value at build time.
        bar2.secondsLeft = () => game.timeLeft;
        bar2.timer = timer;
        bar2.fill = fill;

        var score = UiKit.Label(canvas, "ScoreText", "0", UiKit.TopRight, new Vector2(-44, 146), new Vector2(320, 76), 62f, Palette.Accent, TextAnchor.MiddleRight);
        score.Shadow = true;
        // The clip name is the handle for playing the pulse, so it must stay the same wherever the
        // clip is started.
        score.Owner.AddComponent<Animator>().AddClip("ScoreAnim", PanelMotion.Pulse(score.Transform));
        texts.Add(UiKit.Label(canvas, "ScoreCaption", "", UiKit.TopRight, new Vector2(-370, 146), new Vector2(200, 76), 30f, Palette.TextDim, TextAnchor.MiddleRight), "score", "score");

        var left = UiKit.Label(canvas, WrongLeftName, "", UiKit.TopLeft, new Vector2(44, 146), new Vector2(620, 76), 38f, Palette.Text, TextAnchor.MiddleLeft);
        left.Shadow = true;
        // The label is built empty; this component gets both the game to read and the label to
        // write.
        var counter = left.Owner.AddComponent<WrongLettersLeft>();
        counter.game = game;
        counter.label = left;

        // Between the wrong letters left and the score: at 0 s the clock alone does not say what changed.
        var timeUp = UiKit.Panel(canvas, TimeUpName, UiKit.Top, new Vector2(-10, 146), new Vector2(660, 76), Palette.PanelRaised.WithAlpha(0.94f), 24f);
        timeUp.RaycastTarget = false;
        texts.Add(UiKit.Label(timeUp.Owner, "TimeUpText", "", UiKit.Center, Vector2.Zero, new Vector2(630, 70), 32f, Palette.Accent), "Time's up! A letter now scores 10 points", "Temps écoulé ! Une lettre rapporte 10 points");
        // Starts hidden and is handed to the game through timeUpLine, since the line only makes
        // sense once the countdown has run out.
        timeUp.Owner.SetActive(false);
        game.timeUpLine = timeUp.Owner;

        var formula = UiKit.Panel(canvas, "Formula Panel", UiKit.TopRight, new Vector2(-44, 232), new Vector2(300, 124), Palette.PanelRaised, 20f);
        UiKit.Label(formula.Owner, "FormulaText", "", UiKit.Center, Vector2.Zero, new Vector2(280, 112), 42f, Palette.Text);
        // Pops the panel and hides it again at the end of the clip, so the formula is a brief
        // notice under the score.
        formula.Owner.AddComponent<Animator>().AddClip("TriggerFormula", PanelMotion.PopAndHide(formula.Transform));
        return pauseButton;
    }

    /// <summary>
    /// Builds the band the word stands in, from 604 to 762, which leaves 8 units above the keys at
    /// 770. Tiles are not made here: the word manager receives the row and a template to make them
    /// from.
    /// </summary>
    private static SceneObject WordBand(SceneObject canvas, GameManager game, WordManager words)
    {
        var panel = UiKit.Panel(canvas, "Panel", UiKit.Top, new Vector2(0, 604), new Vector2(WordRules.WordBandWidth, 158), Palette.Panel.WithAlpha(0.55f), 26f).Owner;
        panel.AddComponent<Animator>().AddClip("Win", PanelMotion.Pulse(panel.Transform, 0.08f, 0.6f));
        var row = UiKit.Fill(panel, "WordPanel");
        row.AddComponent<HorizontalLayoutGroup>().Spacing = WordRules.TileSpacing;
        words.wordPanel = row;
        // The body runs when a tile is created from the template, not now. It captures game, so
        // tiles made later still ask the same game whether their letter is revealed.
        words.wordDesignPref = new Template("Tile", w =>
        {
            var tile = w.Create("Tile");
            tile.AddComponent<RectTransform>().At(UiKit.Center, Vector2.Zero, WordRules.TileSize);
            var face = tile.AddComponent<Image>();
            face.Color = Palette.Tile;
            face.CornerRadius = 16f;
            face.RaycastTarget = false;
            var letter = w.Create("Letter", tile);
            letter.AddComponent<RectTransform>().Stretch(4);
            var text = letter.AddComponent<Text>();
            text.FontSize = 96f;
            text.Color = Palette.KeyText;
            var underline = UiKit.Panel(tile, "Blank", UiKit.Bottom, new Vector2(0, -22), new Vector2(70, 8), Palette.KeyText.WithAlpha(0.35f), 4f);
            underline.BorderWidth = 0;
            underline.RaycastTarget = false;
            var reveal = tile.AddComponent<TileReveal>();
            // The tile's index among its siblings serves as the letter's position, so the row must
            // hold the tiles in word order and nothing else before them. The tile is created
            // without a parent, so the index is read at each call rather than stored here.
            reveal.revealed = () => game.IsRevealed(tile.SiblingIndex);
            reveal.face = face;
            return tile;
        });

        var burst = UiKit.Rect(canvas, "Particles", UiKit.Top, new Vector2(0, 680), new Vector2(10, 10));
        burst.AddComponent<ConfettiBurst>();
        // Hidden until wanted; the game holds the burst through its particule field.
        burst.SetActive(false);
        game.particule = burst;
        return panel;
    }

    /// <summary>
    /// Builds the hint button, the video button, the next-hint line and the refusal message. The
    /// two buttons are 190 wide with centres at -100 and 100, which leaves a gap of 10 and fits the
    /// corner's width of 410.
    /// </summary>
    private static void HintCorner(SceneObject canvas, GameManager game, SceneTexts texts)
    {
        var corner = UiKit.Rect(canvas, "HintCorner", UiKit.BottomLeft, new Vector2(36, -30), new Vector2(410, 250));
        var hint = UiKit.Button(corner, TypedLetters.HintButton, "", UiKit.Center, new Vector2(-100, -40), new Vector2(190, 120), game.Hint, ButtonStyle.Primary, 40f);
        // Relies on the button's text object being named after the button plus " Label"; if that
        // naming changes, the lookup finds nothing and the build fails here.
        var label = hint.Owner.FindChild(TypedLetters.HintButton + " Label")!.Require<Text>();
        texts.Add(label, "Hint", "Indice");
        // Moves the text up to make room for the key cap: in a button 120 high the text takes 10
        // to 74 and the cap 74 to 110.
        label.Owner.Require<RectTransform>().At(UiKit.Top, new Vector2(0, 10), new Vector2(174, 64));
        var keyCap = UiKit.Panel(hint.Owner, "HintKey", UiKit.Bottom, new Vector2(0, -10), new Vector2(64, 36), Palette.Panel.WithAlpha(0.55f), 8f);
        keyCap.RaycastTarget = false;
        UiKit.Label(keyCap.Owner, "HintKeyText", TypedLetters.HintKeyName, UiKit.Center, Vector2.Zero, new Vector2(60, 34), 26f, Palette.Text);
        // A corner radius of 29 on a 58 square makes a round badge; the offset pushes it 14 past
        // the button's top right corner.
        var badge = UiKit.Panel(hint.Owner, "HintBadge", UiKit.TopRight, new Vector2(14, -14), new Vector2(58, 58), Palette.Text, 29f);
        badge.RaycastTarget = false;
        UiKit.Label(badge.Owner, "HintText", "1", UiKit.Center, Vector2.Zero, new Vector2(58, 58), 36f, Palette.KeyText);
        game.HintButton = hint.Owner;

        // Added before the video button, whose click handler is a method of this component. It
        // sits on the corner, so hiding the button does not hide the component.
        var rewards = corner.AddComponent<Rewards>();
        var video = UiKit.Button(corner, "RewardButton", "", UiKit.Center, new Vector2(100, -40), new Vector2(190, 120), rewards.ButtonWatchAd, ButtonStyle.Secondary, 30f);
        texts.Add(video.Owner.FindChild("RewardButton Label")!.Require<Text>(), "Watch a video\nfor a hint", "Une vidéo\npour un indice");
        video.Owner.SetActive(false);
        rewards.button = video.Owner;

        var next = UiKit.Panel(corner, "NextHintLabel", UiKit.Bottom, Vector2.Zero, new Vector2(410, 64), Palette.Panel.WithAlpha(0.8f), 20f);
        texts.Add(UiKit.Label(next.Owner, "NextHintCaption", "", UiKit.Left, new Vector2(18, 0), new Vector2(310, 56), 28f, Palette.TextDim, TextAnchor.MiddleLeft), "Next hint at level", "Prochain indice au niveau");
        UiKit.Label(next.Owner, "NextHintText", "1", UiKit.Right, new Vector2(-18, 0), new Vector2(70, 56), 38f, Palette.Accent, TextAnchor.MiddleRight);
        next.Owner.AddComponent<Animator>().AddClip("Animate", PanelMotion.Pulse(next.Transform, 0.18f, 0.6f));

        // Above the word, where the eyes are: why the hint button did nothing.
        var toast = UiKit.Panel(canvas, HintMessageName, UiKit.Top, new Vector2(0, 516), new Vector2(1160, 76), Palette.PanelRaised.WithAlpha(0.94f), 24f);
        toast.RaycastTarget = false;
        game.hintMessage = UiKit.Label(toast.Owner, "HintMessageText", "", UiKit.Center, Vector2.Zero, new Vector2(1120, 70), 38f, Palette.Accent);
        toast.Owner.SetActive(false);
        // Shows the message, then swells the button to 1.12, dips it to 0.94 and returns it to 1
        // by 0.26 s. Each step starts at the scale where the last one ended, so there is no jump,
        // and the message goes at 2.4 s.
        var refusal = new AnimationClip()
            .SetActive(0f, toast.Owner, true)
            .Scale(hint.Transform, Vector3.One, new Vector3(1.12f, 1.12f, 1), 0f, 0.08f)
            .Scale(hint.Transform, new Vector3(1.12f, 1.12f, 1), new Vector3(0.94f, 0.94f, 1), 0.08f, 0.16f)
            .Scale(hint.Transform, new Vector3(0.94f, 0.94f, 1), Vector3.One, 0.16f, 0.26f)
            .SetActive(RefusalSeconds, toast.Owner, false);
        // The animator is on the corner, not on the message, because the clip itself turns the
        // message on and off.
        game.hintRefusal = corner.AddComponent<Animator>().AddClip("Refuse", refusal);
    }

    /// <summary>Between the top band's score and the keys; a click on it, Enter or Space skips the tally.</summary>
    private static SceneObject EndPanel(SceneObject overlay, GameManager game, SceneTexts texts, Button pause)
    {
        var root = UiKit.Fill(overlay, "EndPanel");
        var backdrop = UiKit.Backdrop(root, "EndBackdrop");
        var cardImage = UiKit.Panel(root, "EndCard", UiKit.Top, new Vector2(0, EndPanelsTop), new Vector2(820, EndPanelsHeight));
        var card = cardImage.Owner;
        var skip = card.AddComponent<Button>();
        // The whole card is a button, so tints and shape feedback are neutralised to keep it
        // looking like a plain panel under the pointer.
        skip.HoverTint = skip.PressedTint = Color.White;
        skip.ShapeFeedback = false;
        skip.AddListener(game.SkipTally);
        texts.Add(UiKit.Label(card, "EndTitle", "", UiKit.Top, new Vector2(0, 20), new Vector2(760, 80), 62f, Palette.Accent), "Word found!", "Mot trouvé !");
        // Rows are 60 high and 64 apart, at 108 and 172; the last argument names the value label,
        // not the caption.
        Row(card, texts, 108, "time left", "temps restant", "RemainingTimeText");
        Row(card, texts, 172, "wrong letters", "erreurs", "numbreErrorText");
        texts.Add(UiKit.Label(card, "ScoreCaptionEnd", "", UiKit.Top, new Vector2(0, 244), new Vector2(700, 44), 32f, Palette.TextDim), "score", "score");
        UiKit.Label(card, "ScoreFinalText", "0", UiKit.Top, new Vector2(0, 282), new Vector2(700, 96), 88f, Palette.Text).Shadow = true;
        var win = UiKit.Button(card, "WinButton", "", UiKit.Bottom, new Vector2(0, -24), new Vector2(460, 96), game.Buttonpress, ButtonStyle.Primary, 46f);
        texts.Add(win.Owner.FindChild("WinButton Label")!.Require<Text>(), "Next level", "Niveau suivant");
        // Hidden at first, leaving the card's own click to skip the tally; the game gets the
        // button through WinButton.
        win.Owner.SetActive(false);
        game.WinButton = win.Owner;
        // The skip button is a second default beside the win button, which starts hidden; without
        // it Enter would have nothing visible to press during the tally. Back stays on pause.
        UiKit.Keys(card, win, pause).Defaults.Add(skip);
        root.AddComponent<Animator>().AddClip("Open", PanelMotion.Open(backdrop, card));
        return root;
    }

    /// <summary>
    /// Builds the card for a lost game, with the word, the score, the best score and the two ways
    /// on. The card is 800 wide and 40 from the right edge, which leaves the left of a 1920 screen
    /// to the figure.
    /// </summary>
    private static void GameOverPanel(SceneObject overlay, GameManager game, SceneTexts texts, Action onOpen)
    {
        var root = UiKit.Fill(overlay, "GameOverPanel");
        // Light dimming and the card to the right, between the score and the keys: the hanged figure stays in view.
        var backdrop = UiKit.Backdrop(root, "GameOverBackdrop");
        backdrop.Color = Palette.Backdrop.WithAlpha(0.3f);
        var card = UiKit.Panel(root, "GameOverCard", UiKit.TopRight, new Vector2(-40, EndPanelsTop), new Vector2(800, EndPanelsHeight)).Owner;
        texts.Add(UiKit.Label(card, "GameOverTitle", "", UiKit.Top, new Vector2(0, 16), new Vector2(740, 80), 66f, new Color(1f, 0.45f, 0.4f)), "Hanged!", "Pendu !");
        texts.Add(UiKit.Label(card, "RevealCaption", "", UiKit.Top, new Vector2(0, 96), new Vector2(760, 40), 30f, Palette.TextDim), "the word was", "le mot était");
        UiKit.Label(card, "RevealWord", "", UiKit.Top, new Vector2(0, 132), new Vector2(740, 96), 80f, Palette.Accent).Shadow = true;
        texts.Add(UiKit.Label(card, "FinalCaption", "", UiKit.TopLeft, new Vector2(60, 240), new Vector2(300, 64), 34f, Palette.TextDim, TextAnchor.MiddleLeft), "score", "score");
        UiKit.Label(card, "ScoreFinal", "0", UiKit.TopRight, new Vector2(-60, 234), new Vector2(360, 76), 66f, Palette.Text, TextAnchor.MiddleRight);
        texts.Add(UiKit.Label(card, "BestCaption", "", UiKit.TopLeft, new Vector2(60, 312), new Vector2(300, 56), 34f, Palette.TextDim, TextAnchor.MiddleLeft), "best score", "meilleur score");
        game.bestScoreText = UiKit.Label(card, BestScoreName, "0", UiKit.TopRight, new Vector2(-60, 312), new Vector2(360, 56), 46f, Palette.Text, TextAnchor.MiddleRight);
        var record = UiKit.Panel(card, NewRecordName, UiKit.TopLeft, new Vector2(270, 318), new Vector2(190, 44), Palette.Accent, 22f);
        record.RaycastTarget = false;
        texts.Add(UiKit.Label(record.Owner, "NewRecordText", "", UiKit.Center, Vector2.Zero, new Vector2(184, 40), 26f, Palette.KeyText), "New record!", "Record !");
        record.Owner.SetActive(false);
        game.newRecordMark = record.Owner;
        // Must come after the best score's caption and value: it looks them up by name on this
        // card and skips, without an error, what it does not find.
        ChosenWordsHud.GameOverLine(card, texts);
        var again = UiKit.Button(card, "NewGameButton", "", UiKit.BottomLeft, new Vector2(40, -28), new Vector2(340, 96), game.ButtonpressGameOver, ButtonStyle.Primary, 42f);
        texts.Add(again.Owner.FindChild("NewGameButton Label")!.Require<Text>(), "New game", "Nouvelle partie");
        var board = UiKit.Button(card, "LeaderboardButton", "", UiKit.BottomRight, new Vector2(-40, -28), new Vector2(340, 96), game.ButtonPressLeaderBoard, ButtonStyle.Secondary, 42f);
        texts.Add(board.Owner.FindChild("LeaderboardButton Label")!.Require<Text>(), "Leaderboard", "Classement");
        // Enter starts a new game, and the back key opens the leaderboard.
        UiKit.Keys(card, again, board);
        // The event at 0 s calls onOpen as the opening clip starts, so the callback depends on
        // this clip being played.
        root.AddComponent<Animator>().AddClip("Open", PanelMotion.Open(backdrop, card).Event(0f, onOpen));
    }

    /// <summary>Opened by the pause button or Escape; it hides the word and the keys (the pause menu does).</summary>
    private static void PausePanel(PauseMenu pause, SceneTexts texts)
    {
        var root = UiKit.Fill(pause.Owner, "PausePanel");
        UiKit.Backdrop(root, "PauseBackdrop").Color = Palette.Backdrop.WithAlpha(0.82f);
        var card = UiKit.Panel(root, PauseCard, UiKit.Center, new Vector2(0, -20), new Vector2(700, 560)).Owner;
        texts.Add(UiKit.Label(card, "PauseTitle", "", UiKit.Top, new Vector2(0, 30), new Vector2(640, 90), 72f, Palette.Accent), "Paused", "Pause");
        var resume = texts.Add(UiKit.Button(card, ResumeButton, "", UiKit.Top, new Vector2(0, 150), new Vector2(480, 104), pause.Resume, ButtonStyle.Primary, 48f), "Resume", "Reprendre");
        texts.Add(UiKit.Button(card, GiveUpButton, "", UiKit.Top, new Vector2(0, 278), new Vector2(480, 96), pause.GiveUp, fontSize: 42f), "Give up", "Abandonner");
        texts.Add(UiKit.Button(card, MenuButton, "", UiKit.Top, new Vector2(0, 398), new Vector2(480, 96), pause.ToMenu, fontSize: 42f), "Main menu", "Menu principal");
        // Resume is both default and back, so Enter and Escape each return to the game.
        UiKit.Keys(card, resume, resume);
        pause.panel = root;
        // Hidden only after the menu has its reference, through which the panel can be reached
        // later.
        root.SetActive(false);
    }

    /// <summary>
    /// Adds one line of the tally: a translated caption on the left and a value on the right
    /// starting at "0". The value label takes valueName exactly, so it can be found by that name,
    /// and the caption adds " Caption" to stay distinct.
    /// </summary>
    private static void Row(SceneObject card, SceneTexts texts, float y, string english, string french, string valueName)
    {
        texts.Add(UiKit.Label(card, valueName + " Caption", "", UiKit.TopLeft, new Vector2(90, y), new Vector2(420, 60), 38f, Palette.TextDim, TextAnchor.MiddleLeft), english, french);
        UiKit.Label(card, valueName, "0", UiKit.TopRight, new Vector2(-90, y), new Vector2(220, 60), 52f, Palette.Text, TextAnchor.MiddleRight);
    }
}
