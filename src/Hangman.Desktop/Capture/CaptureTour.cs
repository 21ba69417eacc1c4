/*
 * Lists the tour's steps, each a description and an action that presses, types, waits and takes
 * pictures through a CaptureDriver. The steps are written to run from top to bottom in one game:
 * many load no scene and go on from the screen, word or panel the step before left open, and
 * settings in GameInfo carry over too. Moving or removing a step can therefore break the ones
 * after it. Word reads the answer from the running game and Wrong picks letters that miss it, so
 * the steps can win or lose with whatever word comes up.
 */
using System.Numerics;
using Hangman.Game;
using Hangman.Menu;
using Hangman.Scenes;
using Hangman.Server.Promotion;
using Hangman.State;
using Hangman.Words;

namespace Hangman.Desktop.Capture;

/// <summary>
/// The scripted tour through every screen there is, with a mark where a picture is taken. Screens
/// add their steps here as they come.
/// </summary>
internal static class CaptureTour
{
    /// <summary>A game of the same maker's, as a server would be set up to promote it: the tour shows the panel with it.</summary>
    public static PromotionOptions Promotion { get; } = new()
    {
        Title = "Crypt Crosswords",
        FrenchText = "Des grilles à remplir au fond de la crypte, à la lueur des torches.",
        EnglishText = "Crosswords to fill at the bottom of the crypt, by torchlight.",
    };

    /// <summary>
    /// The driver numbers each picture by how many it has saved, so a new mark shifts the numbers
    /// of those after it.
    /// </summary>
    public static IReadOnlyList<CaptureStep> Steps { get; } =
    [
        new("the menu as it starts, the leaderboard loading, the keyboard's focus", d =>
        {
            // Waits are counted in frames of 1/60 s, not by the wall clock: half a second is about
            // 30 frames.
            d.Seconds(0.5);
            d.Mark("menu");
            d.Key(Engine.Input.Key.Tab);
            d.Key(Engine.Input.Key.Down);
            d.Seconds(0.2);
            d.Mark("menu-focus");
            d.Press("ButtonLeaderBoard");
            // Short on purpose, to catch the list still loading; the later leaderboard step waits
            // 4 s instead.
            d.Seconds(0.8);
            d.Mark("menu-leaderboard-loading");
            d.Key(Engine.Input.Key.Escape);
            d.Seconds(1.2);
        }),
        new("hover and press on the menu's buttons", d =>
        {
            d.PointAt(d.CentreOf(MainScene.Start));
            d.Frames(2);
            d.Mark("menu-hover-play");
            d.HoldOver(MainScene.Leaderboard);
            d.Frames(2);
            d.Mark("menu-press-leaderboard");
            // The pointer moves away before the button goes up, so the leaderboard does not open
            // and the next step still finds the menu.
            d.ReleaseAway();
        }),
        new("the name panel, a refused name, then a name typed", d =>
        {
            d.Press("ButtonStart");
            d.Seconds(0.4);
            d.Type("ab");
            d.Key(Engine.Input.Key.Enter);
            d.Seconds(0.2);
            d.Mark("menu-name-refused");
            // The fill below types MaxLength - 3 letters because these three are already in the
            // field; a name of another length here needs that number changed.
            d.Type("Zoé");
            d.Mark("menu-name");

            // Filled to the limit, then one key more: the count at the limit and the field shaking.
            d.Type(new string('x', NameCheck.MaxLength - 3));
            d.Type("y");
            d.Frames(4);
            d.Mark("menu-name-full");
            d.Key(Engine.Input.Key.Escape);
            d.Seconds(0.4);
            d.Mark("menu-name-back");
        }),
        new("a saved name the leaderboard refuses: the name panel says why", d =>
        {
            d.Load("Main");
            d.Seconds(0.3);
            // Set directly, past the name panel, which is how a name that the panel would refuse
            // can come to be saved.
            GameInfo.SetName(new string('N', 40));
            d.Press("ButtonStart");
            d.Seconds(0.4);
            d.Mark("menu-saved-name-refused");
            // Taken out again, as later steps press ButtonStart too and type a name of their own.
            GameInfo.SetName("");
        }),
        new("the options panel, in English then in French", d =>
        {
            d.Load("Main");
            d.Press("ButtonOptions");
            d.Seconds(0.4);
            d.Mark("menu-options");

            // Tab comes round from Close to the music slider; Right moves it a step, its value over the handle.
            d.Key(Engine.Input.Key.Tab);
            d.Key(Engine.Input.Key.Tab);
            d.Key(Engine.Input.Key.Right);
            d.Frames(2);
            d.Mark("menu-options-slider");
            d.World.Find("ToggleFrench")!.GetComponent<Engine.UI.Toggle>()!.IsOn = true;
            d.Frames(2);
            d.Mark("menu-options-french");
            d.Key(Engine.Input.Key.Escape);
            d.Seconds(0.4);
        }),
        new("how to play, privacy and a link that would not open, in French then in English", d =>
        {
            // Fetched once for the whole step, which loads no scene, so the component stays the
            // one on screen.
            var menu = d.World.Find("EventSystem")!.GetComponent<MainMenu>()!;
            // The number is the language given to the menu, the suffix what tells the two pictures
            // apart: menu-privacy-french, then menu-privacy.
            foreach (var (language, suffix) in new[] { (1, "-french"), (2, "") })
            {
                menu.OptionLanguage(language);
                d.Press(MainScene.HowToPlay);
                d.Seconds(0.4);
                d.Mark("menu-how-to-play" + suffix);
                d.Key(Engine.Input.Key.Escape);
                d.Seconds(0.3);
                d.Press(MainScene.Privacy);
                d.Seconds(0.4);
                d.Mark("menu-privacy" + suffix);
                d.Key(Engine.Input.Key.Escape);
                d.Seconds(0.3);
            }

            // Shown as a failed opener would show it, without handing anything to this machine's opener.
            d.World.FindIncludingInactive(InfoPanels.OpenFailedPanel)!.GetComponent<OpenFailedNotice>()!.Show("https://example.org/dungeon-words");
            d.Frames(2);
            d.Mark("menu-open-failed");
            d.Key(Engine.Input.Key.Escape);

            // How the menu looks in a build that names a store page.
            var link = menu.link;
            menu.link = "https://example.org/dungeon-words";
            d.Frames(2);
            d.Mark("menu-with-store-link");
            // The next step stays in this scene, so the link must go back to what the build has.
            menu.link = link;
            // The loop ended on English; this returns to French, which the options step had left
            // on.
            menu.OptionLanguage(1);
            d.Frames(2);
        }),
        new("the leaderboard view and back", d =>
        {
            d.Press("ButtonLeaderBoard");
            d.Seconds(4);
            d.Mark("menu-leaderboard");
            d.Press("ButtonBackFromLeaderBoard");
            d.Seconds(1.2);
            d.Mark("menu-back");
        }),
        new("a game started from the menu", d =>
        {
            d.Load("Main");
            d.Press("ButtonStart");
            d.Seconds(0.5);
            d.Type("Zoé");
            d.Key(Engine.Input.Key.Enter);
            d.Seconds(1.5);
            d.Mark("menu-start");
        }),
        new("back from a game on the leaderboard, with the promotion", d =>
        {
            // Set before the load, so that the menu already finds it when it starts.
            GameInfo.SetToLeaderBoard(true);
            d.Load("Main");
            d.Seconds(1);
            d.Mark("menu-arrival");
            // The promotion comes later than the leaderboard: one picture at 1 s, the other about
            // 5 s after the load.
            d.Seconds(4);
            d.Mark("menu-promotion");
        }),
        new("the play scene as it starts", d =>
        {
            d.Load("Game");
            d.Seconds(0.5);
            d.Mark("game");
            // The on-screen keys are objects named by their letter, so a letter serves as the name
            // to find or press.
            d.PointAt(d.CentreOf("Q"));
            d.Frames(2);
            d.Mark("game-hover-key");
            d.HoldOver("Z");
            d.Frames(2);
            d.Mark("game-press-key");
            // Let go elsewhere, so Z is not played and the next step starts with an untouched
            // word.
            d.ReleaseAway();
        }),
        new("a found letter with its formula, wrong letters with parts shown, a hint", d =>
        {
            var word = Word(d);
            d.Seconds(3);
            d.Press(word[0].ToString());
            d.Seconds(0.2);
            d.Mark("game-found");
            foreach (var wrong in Wrong(word).Take(2))
            {
                d.Press(wrong.ToString());
                d.Seconds(0.3);
            }

            d.Seconds(0.6);
            d.Mark("game-wrong");
            d.Press("HintButton");
            // Rounds up to 8 frames, to picture the hint while it is fresh.
            d.Seconds(0.12);
            d.Mark("game-hint");
            d.Seconds(0.5);
            // The first hint has just been given, so this second press is the one refused.
            d.Press("HintButton");
            d.Seconds(0.3);
            d.Mark("game-hint-refused");
            d.Seconds(2.5);
        }),
        new("the pause panel, in English then in French, and back to play", d =>
        {
            d.Key(Engine.Input.Key.Escape);
            d.Seconds(0.3);
            d.Mark("game-pause");
            d.Key(Engine.Input.Key.Down);
            d.Frames(2);
            d.Mark("game-pause-focus");
            d.Key(Engine.Input.Key.Escape);
            // Set before the load, so that the new scene starts in French.
            GameInfo.SetLangue(LanguageNames.French);
            d.Load("Game");
            d.Seconds(0.5);
            // The load began another game, so the word is read afresh.
            d.Press(Word(d)[0].ToString());
            d.Key(Engine.Input.Key.Escape);
            d.Seconds(0.3);
            d.Mark("game-pause-french");
            // Closes the pause panel before the hint button is pressed.
            d.Key(Engine.Input.Key.Escape);
            d.Press("HintButton");
            d.Press("HintButton");
            d.Seconds(0.3);
            d.Mark("game-hint-refused-french");
            // Back to English with a new game, so the level-end step starts from a word without
            // letters played.
            GameInfo.SetLangue(LanguageNames.English);
            d.Load("Game");
            d.Seconds(0.5);
        }),
        new("the level end, counting and finished (Next level with the ring), then the next level", d =>
        {
            // A keyboard player: the ring is on the card while it counts, then on Next level.
            d.Key(Engine.Input.Key.Tab);
            // Each letter once, since one press shows it wherever it stands: LETTER takes L, E, T
            // and R.
            foreach (var letter in Word(d).Distinct())
            {
                d.Press(letter.ToString());
                d.Frames(3);
            }

            d.Seconds(0.3);
            d.Mark("game-won");
            // The three pictures fall about 0.3, 4.4 and 7.4 s after the last letter: the win, the
            // tally running, the tally done.
            d.Seconds(4.1);
            d.Mark("game-level-end-count");
            d.Seconds(3);
            d.Mark("game-level-end");
            d.Press("WinButton");
            d.Seconds(0.5);
            d.Mark("game-next-level");
        }),
        new("a level end whose tally is skipped with Enter", d =>
        {
            foreach (var letter in Word(d).Distinct())
            {
                d.Press(letter.ToString());
                d.Frames(3);
            }

            // Lands while the tally still counts, as the 4.4 s picture of the step before shows.
            d.Seconds(4.3);
            d.Key(Engine.Input.Key.Enter);
            d.Seconds(0.2);
            d.Mark("game-level-end-skipped");
            // The first Enter ended the tally; this one goes on to the next level, which the
            // time-up step plays.
            d.Key(Engine.Input.Key.Enter);
            d.Seconds(0.5);
        }),
        new("the time up, and a letter found after it", d =>
        {
            // A minute's wait cut to its last second.
            d.World.Find("EventSystem")!.GetComponent<GameManager>()!.timeLeft = 1;
            // A little more than the second left, so the time has surely run out.
            d.Seconds(1.1);
            d.Press(Word(d)[0].ToString());
            d.Seconds(0.3);
            d.Mark("game-time-up");
        }),
        new("a lost game: the figure hangs, the game-over panel", d =>
        {
            // Seven misses lose the game. The step before played only a right letter here, so six
            // show the figure and the seventh hangs it.
            var wrongs = Wrong(Word(d)).Take(7).ToList();
            foreach (var wrong in wrongs.Take(6))
            {
                d.Press(wrong.ToString());
                d.Seconds(0.2);
            }

            d.Seconds(0.5);
            d.Mark("game-figure");
            d.Press(wrongs[6].ToString());
            d.Seconds(1.5);
            d.Mark("game-over");
            d.Seconds(2.5);
            d.Mark("game-over-hanging");
        }),
        new("the play screen at other window sizes", d =>
        {
            // This button is on the game-over panel, so the step needs the lost game before it.
            d.Press("NewGameButton");
            d.Seconds(0.5);
            d.Resize(1920, 1080);
            d.Seconds(0.3);
            d.Mark("game-1920x1080");
            d.Resize(1024, 768);
            d.Seconds(0.3);
            d.Mark("game-1024x768");
            // Back to the size that the following steps take their pictures at.
            d.Resize(1280, 720);
            d.Seconds(0.3);
        }),
        new("the rewarded video: the button, the card, the hint it gives", d =>
        {
            // A placement's whole loading time, so the advert is ready even if its loading began
            // only now.
            d.Seconds(DesktopAdvertising.LoadSeconds);
            d.Mark("game-reward-button");
            d.Press("RewardButton");
            d.Seconds(2);
            d.Mark("game-reward-video");
            // With the 2 s already shown this passes the video's end, so it closes itself as
            // Finished and the hint is given, not skipped.
            d.Seconds(AdOverlay.VideoLength);
            d.Mark("game-reward-hint");
        }),
        new("from the game-over panel to the menu's leaderboard", d =>
        {
            // The new game has no misses yet, so these seven lose it and bring up the panel with
            // LeaderboardButton.
            foreach (var wrong in Wrong(Word(d)).Take(7))
            {
                d.Press(wrong.ToString());
            }

            d.Seconds(1.5);
            d.Press("LeaderboardButton");
            d.Seconds(4.5);
            d.Mark("menu-from-game");
            d.Seconds(3);
            d.Mark("menu-from-game-promotion");
            d.Key(Engine.Input.Key.Escape);
            d.Seconds(2);
            d.Mark("menu-from-game-flash");
        }),
        new("the leaderboard when its server cannot be reached", d =>
        {
            // No later step in this list starts the server again, so those that need a filled
            // leaderboard must come before this one.
            d.StopServer();
            d.Load("Main");
            d.Press("ButtonLeaderBoard");
            d.Seconds(4);
            d.Mark("menu-leaderboard-unreachable");
        }),
        new("the dungeon with sample interface", d =>
        {
            // The next two steps use this scene's objects and load nothing themselves.
            d.Load(DemoScene.Name);
            d.Seconds(1);
            d.Mark("dungeon");
        }),
        new("hover, press and typing", d =>
        {
            // A point of the reference frame, which the driver converts to the window's size.
            d.PointAt(new Vector2(960, 900));
            d.Press("E");
            d.Press("X");
            // A missing field is passed over here, whereas Press throws when it finds no active
            // button.
            d.World.Find("Name Input")?.GetComponent<Engine.UI.InputField>()?.Focus();
            d.Type(" Légère");
            d.Key(Engine.Input.Key.Left);
            d.Frames(2);
            d.Mark("controls");
        }),
        new("a won word's burst", d =>
        {
            d.World.Find("Burst")?.GetComponent<Engine.UI.ParticleBurst>()?.Emit();
            d.Seconds(0.35);
            d.Mark("burst");
        }),
        .. ChosenWordsTour.Steps,
    ];

    /// <summary>
    /// Empty when the scene has no WordManager: the loops over letters then press nothing, and
    /// taking the first letter throws.
    /// </summary>
    private static string Word(CaptureDriver d) =>
        d.World.Find("EventSystem")?.GetComponent<WordManager>()?.wantedWord ?? "";

    /// <summary>
    /// The fixed order gives the same misses for the same word: QUARTZ yields X, J, W and so on.
    /// The comparison is exact, so the word must be in capitals like the list.
    /// </summary>
    private static IEnumerable<char> Wrong(string word) =>
        "QZXJWKVYFBGHPMUCDLTNRSOIAE".Where(c => !word.Contains(c, StringComparison.Ordinal));
}
