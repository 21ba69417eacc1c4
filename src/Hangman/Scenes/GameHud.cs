using System.Numerics;
using Hangman.Engine.Animation;
using Hangman.Engine.Core;
using Hangman.Engine.UI;

namespace Hangman;

/// <summary>The play screen's interface: top band, word tiles, keys, hint corner, level-end and game-over panels.</summary>
public static class GameHud
{
    public static readonly Vector2 TileSize = new(118, 140);

    public static void Build(World world, GameManager game, WordManager words, SceneTexts texts, Action onGameOver)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(words);
        ArgumentNullException.ThrowIfNull(texts);
        var canvas = Ui.Canvas(world, "HUD");
        TopBand(canvas, game, texts);
        WordBand(canvas, game, words);
        LetterKeyboard.Build(canvas, new Vector2(0, 770), game.OnButtonClick, game.StateOf);
        HintCorner(canvas, game, texts);
        var overlay = Ui.Canvas(world, "Panels", sortOrder: 10);
        game.endPanel = EndPanel(overlay, game, texts);
        GameOverPanel(overlay, game, texts, onGameOver);
        var effect = Ui.Rect(canvas, "effect", Ui.Center, Vector2.Zero, new Vector2(150, 150));
        var image = effect.AddComponent<Image>();
        image.RaycastTarget = false;

        // The burst's last picture is clear: the effect shows nothing until it plays.
        image.Sprite = EffectSprites.Sparkle[^1];
        effect.AddComponent<UIEffect>().imgs.AddRange(EffectSprites.Sparkle);
    }

    private static void TopBand(SceneObject canvas, GameManager game, SceneTexts texts)
    {
        var bar = Ui.Panel(canvas, "TopBar", Ui.Top, Vector2.Zero, new Vector2(1920, 132), Palette.Panel.WithAlpha(0.78f), 0f).Owner;
        // The level being played; once it is won the controller writes the count of levels won, the same number.
        var level = (GameInfo.GetLevel() + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Ui.Label(bar, "Title", (GameInfo.GetLangue() == "English" ? "Level " : "Niveau ") + level, Ui.Left, new Vector2(44, 0), new Vector2(420, 90), 54f, Palette.Text, TextAnchor.MiddleLeft);
        Ui.Label(bar, "CategoryText", "", Ui.Center, new Vector2(0, 0), new Vector2(960, 110), 76f, Palette.Accent).Shadow = true;
        var timer = Ui.Label(bar, "TimerText", GameManager.CountdownSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), Ui.TopRight, new Vector2(-44, 10), new Vector2(220, 80), 66f, Palette.Text, TextAnchor.MiddleRight);
        texts.Add(Ui.Label(bar, "TimeCaption", "", Ui.TopRight, new Vector2(-270, 10), new Vector2(200, 80), 30f, Palette.TextDim, TextAnchor.MiddleRight), "time", "temps");
        var track = Ui.Panel(bar, "TimerTrack", Ui.TopRight, new Vector2(-44, 98), new Vector2(340, 16), Palette.Secondary, 8f);
        track.BorderWidth = 0;
        var fill = Ui.Panel(track.Owner, "TimerFill", Ui.Left, Vector2.Zero, new Vector2(340, 16), Palette.Accent, 8f);
        fill.BorderWidth = 0;
        var bar2 = timer.Owner.AddComponent<TimerBar>();
        bar2.secondsLeft = () => game.timeLeft;
        bar2.timer = timer;
        bar2.fill = fill;

        var score = Ui.Label(canvas, "ScoreText", "0", Ui.TopRight, new Vector2(-44, 146), new Vector2(320, 76), 62f, Palette.Accent, TextAnchor.MiddleRight);
        score.Shadow = true;
        score.Owner.AddComponent<Animator>().AddClip("ScoreAnim", PanelMotion.Pulse(score.Transform));
        texts.Add(Ui.Label(canvas, "ScoreCaption", "", Ui.TopRight, new Vector2(-370, 146), new Vector2(200, 76), 30f, Palette.TextDim, TextAnchor.MiddleRight), "score", "score");

        var formula = Ui.Panel(canvas, "Formula Panel", Ui.TopRight, new Vector2(-44, 232), new Vector2(300, 124), Palette.PanelRaised, 20f);
        Ui.Label(formula.Owner, "FormulaText", "", Ui.Center, Vector2.Zero, new Vector2(280, 112), 42f, Palette.Text);
        formula.Owner.AddComponent<Animator>().AddClip("TriggerFormula", PanelMotion.PopAndHide(formula.Transform));
    }

    private static void WordBand(SceneObject canvas, GameManager game, WordManager words)
    {
        var panel = Ui.Panel(canvas, "Panel", Ui.Top, new Vector2(0, 604), new Vector2(1540, 158), Palette.Panel.WithAlpha(0.55f), 26f).Owner;
        panel.AddComponent<Animator>().AddClip("Win", PanelMotion.Pulse(panel.Transform, 0.08f, 0.6f));
        var row = Ui.Fill(panel, "WordPanel");
        row.AddComponent<HorizontalLayoutGroup>().Spacing = 14f;
        words.wordPanel = row;
        words.wordDesignPref = new Template("Tile", w =>
        {
            var tile = w.Create("Tile");
            tile.AddComponent<RectTransform>().At(Ui.Center, Vector2.Zero, TileSize);
            var face = tile.AddComponent<Image>();
            face.Color = Palette.Tile;
            face.CornerRadius = 16f;
            face.RaycastTarget = false;
            var letter = w.Create("Letter", tile);
            letter.AddComponent<RectTransform>().Stretch(4);
            var text = letter.AddComponent<Text>();
            text.FontSize = 96f;
            text.Color = Palette.KeyText;
            var underline = Ui.Panel(tile, "Blank", Ui.Bottom, new Vector2(0, -22), new Vector2(70, 8), Palette.KeyText.WithAlpha(0.35f), 4f);
            underline.BorderWidth = 0;
            underline.RaycastTarget = false;
            var reveal = tile.AddComponent<TileReveal>();
            reveal.revealed = () => game.IsRevealed(tile.SiblingIndex);
            reveal.face = face;
            return tile;
        });

        var burst = Ui.Rect(canvas, "Particles", Ui.Top, new Vector2(0, 680), new Vector2(10, 10));
        burst.AddComponent<ConfettiBurst>();
        burst.SetActive(false);
        game.particule = burst;
    }

    private static void HintCorner(SceneObject canvas, GameManager game, SceneTexts texts)
    {
        var corner = Ui.Rect(canvas, "HintCorner", Ui.BottomLeft, new Vector2(36, -30), new Vector2(410, 250));
        var hint = Ui.Button(corner, "HintButton", "", Ui.Center, new Vector2(-100, -40), new Vector2(190, 120), game.Hint, ButtonStyle.Primary, 40f);
        texts.Add(hint.Owner.FindChild("HintButton Label")!.Require<Text>(), "Hint", "Indice");
        var badge = Ui.Panel(hint.Owner, "HintBadge", Ui.TopRight, new Vector2(14, -14), new Vector2(58, 58), Palette.Text, 29f);
        badge.RaycastTarget = false;
        Ui.Label(badge.Owner, "HintText", "1", Ui.Center, Vector2.Zero, new Vector2(58, 58), 36f, Palette.KeyText);
        game.HintButton = hint.Owner;

        var rewards = corner.AddComponent<Rewards>();
        var video = Ui.Button(corner, "RewardButton", "", Ui.Center, new Vector2(100, -40), new Vector2(190, 120), rewards.ButtonWatchAd, ButtonStyle.Secondary, 30f);
        texts.Add(video.Owner.FindChild("RewardButton Label")!.Require<Text>(), "Watch a video\nfor a hint", "Une vidéo\npour un indice");
        video.Owner.SetActive(false);
        rewards.button = video.Owner;

        var next = Ui.Panel(corner, "NextHintLabel", Ui.Bottom, Vector2.Zero, new Vector2(410, 64), Palette.Panel.WithAlpha(0.8f), 20f);
        texts.Add(Ui.Label(next.Owner, "NextHintCaption", "", Ui.Left, new Vector2(18, 0), new Vector2(310, 56), 28f, Palette.TextDim, TextAnchor.MiddleLeft), "Next hint at level", "Prochain indice au niveau");
        Ui.Label(next.Owner, "NextHintText", "1", Ui.Right, new Vector2(-18, 0), new Vector2(70, 56), 38f, Palette.Accent, TextAnchor.MiddleRight);
        next.Owner.AddComponent<Animator>().AddClip("Animate", PanelMotion.Pulse(next.Transform, 0.18f, 0.6f));
    }

    private static SceneObject EndPanel(SceneObject overlay, GameManager game, SceneTexts texts)
    {
        var root = Ui.Fill(overlay, "EndPanel");
        var backdrop = Ui.Backdrop(root, "EndBackdrop");
        var card = Ui.Panel(root, "EndCard", Ui.Center, new Vector2(0, -40), new Vector2(820, 640)).Owner;
        texts.Add(Ui.Label(card, "EndTitle", "", Ui.Top, new Vector2(0, 40), new Vector2(760, 90), 68f, Palette.Accent), "Word found!", "Mot trouvé !");
        Row(card, texts, 170, "time left", "temps restant", "RemainingTimeText");
        Row(card, texts, 250, "wrong letters", "erreurs", "numbreErrorText");
        texts.Add(Ui.Label(card, "ScoreCaptionEnd", "", Ui.Top, new Vector2(0, 336), new Vector2(700, 50), 34f, Palette.TextDim), "score", "score");
        Ui.Label(card, "ScoreFinalText", "0", Ui.Top, new Vector2(0, 384), new Vector2(700, 100), 92f, Palette.Text).Shadow = true;
        var win = Ui.Button(card, "WinButton", "", Ui.Bottom, new Vector2(0, -40), new Vector2(460, 100), game.Buttonpress, ButtonStyle.Primary, 46f);
        texts.Add(win.Owner.FindChild("WinButton Label")!.Require<Text>(), "Next level", "Niveau suivant");
        win.Owner.SetActive(false);
        game.WinButton = win.Owner;
        root.AddComponent<Animator>().AddClip("Open", PanelMotion.Open(backdrop, card));
        return root;
    }

    private static void GameOverPanel(SceneObject overlay, GameManager game, SceneTexts texts, Action onOpen)
    {
        var root = Ui.Fill(overlay, "GameOverPanel");
        // Light dimming and the card to the right: the hanged figure stays in view.
        var backdrop = Ui.Backdrop(root, "GameOverBackdrop");
        backdrop.Color = Palette.Backdrop.WithAlpha(0.3f);
        var card = Ui.Panel(root, "GameOverCard", Ui.Right, new Vector2(-60, -70), new Vector2(800, 660)).Owner;
        texts.Add(Ui.Label(card, "GameOverTitle", "", Ui.Top, new Vector2(0, 40), new Vector2(740, 90), 72f, new Color(1f, 0.45f, 0.4f)), "Hanged!", "Pendu !");
        texts.Add(Ui.Label(card, "RevealCaption", "", Ui.Top, new Vector2(0, 150), new Vector2(760, 50), 34f, Palette.TextDim), "the word was", "le mot était");
        Ui.Label(card, "RevealWord", "", Ui.Top, new Vector2(0, 200), new Vector2(740, 110), 88f, Palette.Accent).Shadow = true;
        texts.Add(Ui.Label(card, "FinalCaption", "", Ui.Top, new Vector2(0, 326), new Vector2(760, 50), 34f, Palette.TextDim), "score", "score");
        Ui.Label(card, "ScoreFinal", "0", Ui.Top, new Vector2(0, 372), new Vector2(760, 90), 78f, Palette.Text);
        var again = Ui.Button(card, "NewGameButton", "", Ui.BottomLeft, new Vector2(40, -44), new Vector2(350, 100), game.ButtonpressGameOver, ButtonStyle.Primary, 42f);
        texts.Add(again.Owner.FindChild("NewGameButton Label")!.Require<Text>(), "New game", "Nouvelle partie");
        var board = Ui.Button(card, "LeaderboardButton", "", Ui.BottomRight, new Vector2(-40, -44), new Vector2(350, 100), game.ButtonPressLeaderBoard, ButtonStyle.Secondary, 42f);
        texts.Add(board.Owner.FindChild("LeaderboardButton Label")!.Require<Text>(), "Leaderboard", "Classement");
        root.AddComponent<Animator>().AddClip("Open", PanelMotion.Open(backdrop, card).Event(0f, onOpen));
    }

    private static void Row(SceneObject card, SceneTexts texts, float y, string english, string french, string valueName)
    {
        texts.Add(Ui.Label(card, valueName + " Caption", "", Ui.TopLeft, new Vector2(90, y), new Vector2(420, 70), 40f, Palette.TextDim, TextAnchor.MiddleLeft), english, french);
        Ui.Label(card, valueName, "0", Ui.TopRight, new Vector2(-90, y), new Vector2(220, 70), 56f, Palette.Text, TextAnchor.MiddleRight);
    }
}
