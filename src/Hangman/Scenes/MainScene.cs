/*
 * Assembles the menu scene by creating its objects in a fixed order and wiring them to one
 * MainMenu, whose methods the buttons call. The builders share that menu and one SceneTexts, which
 * collects the English and French wording as widgets are made. Later steps rely on earlier ones:
 * the board view looks up the menu view by name, the word-list row needs the options panel, and
 * the camera clips need the views they switch. Build has to run these steps in that order; the two
 * private methods make the menu column and the leaderboard view.
 */
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Hangman.Game;
using Hangman.Menu;
using Hangman.Style;
using Hangman.Words;

namespace Hangman.Scenes;

/// <summary>
/// The menu scene "Main": the dungeon behind, the title, the play button first and the other actions in a column,
/// the player card, the leaderboard view, and the name, options and promotion panels over it.
/// </summary>
public static class MainScene
{
    public const string MenuView = "MenuView";
    public const string BoardView = "BoardView";
    public const string Start = "ButtonStart";
    public const string Leaderboard = "ButtonLeaderBoard";
    public const string Options = "ButtonOptions";
    public const string Exit = "ButtonExit";
    public const string Rate = "ButtonRate";
    public const string Privacy = "ButtonPrivacy";
    public const string HowToPlay = "ButtonHowToPlay";
    public const string Practice = "ButtonPractice";
    public const string Statistics = "ButtonStatistics";
    public const string BackFromBoard = "ButtonBackFromLeaderBoard";

    // The column stands left of centre so the gallows shows beside it.
    private const float ColumnX = -500f;

    /// <summary>
    /// Size of a full-width button of the column; the shared row and the link row are measured from
    /// it.
    /// </summary>
    private static readonly Vector2 ColumnButton = new(520, 86);
    private const float ColumnGap = 10f;
    /// <summary>
    /// Two of these and the link row's spacing of 12 fill the column exactly: 254 + 12 + 254 = 520.
    /// </summary>
    private static readonly Vector2 SmallButton = new(254, 76);

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var texts = new SceneTexts();
        var camera = MenuCamera.Build(world);
        var events = world.Create("EventSystem");
        events.AddComponent<EventSystem>();
        // Made before the views, because they take its methods as button actions and store widgets
        // in its fields.
        var menu = events.AddComponent<MainMenu>();
        menu.profanity.AddRange(Hangman.Protocol.RefusedWords.All);

        var canvas = UiKit.Canvas(world, "MenuCanvas");
        var menuView = BuildMenuView(canvas, menu, texts);
        var (boardView, boardPanel) = BuildBoardView(world, canvas, menu, texts);
        MenuPanels.Name(canvas, menu, texts);
        MenuPanels.Options(canvas, menu, texts);
        // Needs MenuPanels.Options to have run, which creates "OptionsPanel". The lookup includes
        // inactive objects, so it does not depend on the panel being visible at this point.
        ListPanels.Build(canvas, world.FindIncludingInactive("OptionsPanel")!, texts);
        PracticePanel.Build(canvas, menu, texts);
        StatisticsPanel.Build(canvas, menu, texts);
        MenuPanels.Promotion(canvas, menu, texts);
        InfoPanels.HowToPlay(canvas, menu, texts);
        InfoPanels.Privacy(canvas, menu, texts);
        InfoPanels.OpenFailed(canvas, menu, texts);
        // Comes after both views, since the clips hold the objects they move, show and hide.
        MenuCamera.Animate(camera, menuView, boardView, boardPanel);
        SoundRig.ForMenu(world);
        MuteKey.Build(world);
        SaveProblemLine.Build(world, UiKit.Bottom, new Vector2(300, -30));
        // Comes last, when the builders above have added their texts to the collection.
        texts.AddLanguage(camera);
    }

    private static SceneObject BuildMenuView(SceneObject canvas, MainMenu menu, SceneTexts texts)
    {
        var view = UiKit.Fill(canvas, MenuView);
        var title = UiKit.Label(view, "Title", HangmanGame.Title, UiKit.Top, new Vector2(0, 70), new Vector2(1300, 190), 150f, Palette.Accent);
        title.Shadow = true;
        texts.Add(UiKit.Label(view, "Tagline", "", UiKit.Top, new Vector2(0, 262), new Vector2(1100, 56), 38f, Palette.TextDim), "One word, sixty seconds, one rope", "Un mot, soixante secondes, une corde");

        var play = texts.Add(UiKit.Button(view, Start, "", UiKit.Top, new Vector2(ColumnX, 350), new Vector2(600, 140), menu.ButtonStart, ButtonStyle.Primary, 72f), "Play", "Jouer");
        // Play is the view's main action; the menu has nothing to go back to.
        UiKit.Keys(view, play, back: null);
        // The play button ends at 350 + 140 = 490, so the column starts 20 below it. Five rows of
        // 86 + 10 bring y from 510 to 990, where the link row goes; another entry moves that row
        // down by 96.
        var y = 510f;
        foreach (var (name, english, french, action) in new (string, string, string, Action)[]
        {
            (Leaderboard, "Leaderboard", "Classement", menu.ButtonLeaderBoard),
            (Practice, "Practice", "Entraînement", menu.ButtonPractice),
            (HowToPlay, "How to play", "Comment jouer", menu.ButtonHowToPlay),
            (Options, "Options", "Options", menu.ButtonOptions),
            (Exit, "Exit", "Quitter", menu.ButtonExit),
        })
        {
            // Practice shares its row with the statistics.
            var half = name == Practice;
            // A half button is (520 - 10) / 2 = 255 wide, and its centre moves (520 - 255) / 2 =
            // 132.5 to the side. Practice is centred at -632.5 and Statistics at -367.5, which
            // leaves the gap of 10 between them and keeps the column's outer edges.
            var size = half ? new Vector2((ColumnButton.X - ColumnGap) / 2, ColumnButton.Y) : ColumnButton;
            var x = half ? ColumnX - ((ColumnButton.X - size.X) / 2) : ColumnX;
            texts.Add(UiKit.Button(view, name, "", UiKit.Top, new Vector2(x, y), size, action, fontSize: half ? 36f : 44f), english, french);
            if (half)
            {
                texts.Add(UiKit.Button(view, Statistics, "", UiKit.Top, new Vector2(ColumnX + ((ColumnButton.X - size.X) / 2), y), size, menu.ButtonStatistics, fontSize: 36f), "Statistics", "Statistiques");
            }

            y += ColumnButton.Y + ColumnGap;
        }

        // The rate button is there only with a store link; the privacy button then stands alone in the middle.
        var links = UiKit.Rect(view, "LinkRow", UiKit.Top, new Vector2(ColumnX, y), new Vector2(ColumnButton.X, SmallButton.Y));
        // The group places the two buttons, which is why they are given no position of their own.
        links.AddComponent<HorizontalLayoutGroup>().Spacing = 12f;
        // The menu keeps the button's object, so the whole button can be switched off and leave
        // the row.
        menu.rateButton = texts.Add(UiKit.Button(links, Rate, "", UiKit.Top, Vector2.Zero, SmallButton, menu.RateMyApp, fontSize: 30f), "Rate the game", "Noter le jeu").Owner;
        texts.Add(UiKit.Button(links, Privacy, "", UiKit.Top, Vector2.Zero, SmallButton, menu.PolicyButton, fontSize: 30f), "Privacy", "Confidentialité");
        return view;
    }

    /// <summary>The board stays active (its queries deliver to it by name); the camera clips show and hide its panel.</summary>
    private static (SceneObject View, SceneObject Panel) BuildBoardView(World world, SceneObject canvas, MainMenu menu, SceneTexts texts)
    {
        // The card is a child of the menu view, so it hides and returns with it, although the
        // leaderboard is what receives it. The menu view must already exist under this name.
        var menuView = canvas.FindChild(MenuView)!;
        var card = LeaderboardView.BuildPlayerCard(menuView, UiKit.Right, new Vector2(-60, 0));
        var layer = UiKit.Fill(canvas, "BoardLayer");
        var board = LeaderboardView.Build(world, layer, card);
        // Returned apart from the view with the back button, because the clips switch both and
        // scale only the panel.
        var panel = board.Owner.FindChild(LeaderboardView.PanelName)!;
        var view = UiKit.Fill(layer, BoardView);
        var back = texts.Add(UiKit.Button(view, BackFromBoard, "", UiKit.TopLeft, new Vector2(50, 60), new Vector2(340, 100), menu.ButtonBackFromLeaderBoard, fontSize: 44f), "Back", "Retour");
        UiKit.Keys(view, back, back);
        return (view, panel);
    }
}
