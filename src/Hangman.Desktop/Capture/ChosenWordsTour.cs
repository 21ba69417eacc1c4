/*
 * Drives the running game through scripted presses, keys and waits, and calls Mark wherever a
 * picture is due. The capture steps share one driver and depend on their order: the first writes
 * the word lists to the data folder and points the catalogue at them, and the last plays one of
 * those lists. Menu reaches the language option of the freshly loaded main scene, while Until lets
 * real time pass for work done on other threads.
 */
using Hangman.Menu;
using Hangman.Scenes;
using Hangman.State;
using Hangman.WordLists;
using Hangman.Words;

namespace Hangman.Desktop.Capture;

/// <summary>
/// The tour's last stops: the words chooser, a list's report, practice, statistics, a game of a .kvtml list with its
/// clue and the game-over line, the mute notice; in English and French. Last, so the default game's pictures
/// before them are drawn from the same random numbers as ever.
/// </summary>
internal static class ChosenWordsTour
{
    /// <summary>
    /// Mixes the cases a list can hold: a comment line, POMME twice with the same category,
    /// accents, two-word entries, and rhubarb with no category.
    /// </summary>
    private const string List = "# A list written for the tour\nPOMME;Fruit\nCrème brûlée;Dessert\nKIWI;Fruit\nPOMME;Fruit\nice cream;Dessert\nHIPPOPOTAMUS;Animals\nrhubarb\nCHAT;Animaux\n";

    /// <summary>
    /// One entry carries a comment and the other has none; the comment is what can serve as a clue
    /// in the last step.
    /// </summary>
    private static readonly string Kvtml = """
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE kvtml PUBLIC "kvtml2.dtd" "http://edu.kde.org/kvtml/kvtml2.dtd">
        <kvtml version="2.0"><information><title>Animals</title></information><entries>
        <entry id="0"><translation id="0"><text>otter</text><comment>Swims in rivers, eats fish</comment></translation></entry>
        <entry id="1"><translation id="0"><text>grizzly bear</text></translation></entry>
        </entries></kvtml>
        """;

    public static IReadOnlyList<CaptureStep> Steps { get; } =
    [
        new("the words chooser and a list's report, in English then in French", d =>
        {
            var data = d.World.Device.PersistentDataPath;
            // The files must exist before the words panel is opened and looks for lists. Existing
            // folders are accepted and existing files overwritten, so the tour can run again on
            // the same data folder.
            Directory.CreateDirectory(Path.Combine(data, ListCatalog.FolderName));
            File.WriteAllText(Path.Combine(data, ListCatalog.FolderName, "monday.txt"), List);
            var kvtml = Path.Combine(data, "tour-kvtml", "apps", "kvtml", "en");
            Directory.CreateDirectory(kvtml);
            File.WriteAllText(Path.Combine(kvtml, "animals.kvtml"), Kvtml);
            // The root is the folder above apps/kvtml/en. This static setting is left in place
            // because the last step needs the same list.
            ListCatalog.KvtmlRoots = () => [Path.Combine(data, "tour-kvtml")];

            foreach (var (language, suffix) in new[] { (2, ""), (1, "-french") })
            {
                d.Load("Main");
                Menu(d).OptionLanguage(language);
                d.Seconds(0.3);
                d.Press(MainScene.Options);
                d.Seconds(0.4);
                d.Press(ListPanels.WordsButton);
                // The pattern also fails while there is no loader, so the wait covers its creation
                // as well as its search.
                Until(d, () => d.World.FindFirst<ListLoader>() is { Found: not null, Finding: false });
                d.Seconds(0.4);
                d.Mark("menu-words" + suffix);
                d.Press(ListPanels.Choices + "Choice2");
                Until(d, () => d.World.FindFirst<ListLoader>() is { Loading: null });
                d.Seconds(0.5);
                d.Mark("menu-words-report" + suffix);
                d.Press(ListPanels.ReportClose);
                d.Seconds(0.4);
                d.Mark("menu-options-words" + suffix);
            }
        }),
        new("practice and statistics, in French then in English", d =>
        {
            // English comes second here, which leaves the menu in English for the picture after
            // the loop and for the next step, which sets no language before its first pictures.
            foreach (var (language, suffix) in new[] { (1, "-french"), (2, "") })
            {
                d.Load("Main");
                Menu(d).OptionLanguage(language);
                d.Seconds(0.3);
                d.Press(MainScene.Practice);
                d.Seconds(0.4);
                d.Mark("menu-practice" + suffix);
                d.Key(Engine.Input.Key.Escape);
                d.Seconds(0.3);
                d.Press(MainScene.Statistics);
                d.Seconds(0.4);
                d.Mark("menu-statistics" + suffix);
                d.Key(Engine.Input.Key.Escape);
                d.Seconds(0.3);
            }

            d.Mark("menu-with-practice");
        }),
        new("a game of a KHangMan list: the clue under the category, the game-over line, the mute notice", d =>
        {
            d.Load("Main");
            d.Press(MainScene.Options);
            d.Seconds(0.4);
            d.Press(ListPanels.WordsButton);
            Until(d, () => d.World.FindFirst<ListLoader>() is { Found: not null, Finding: false });
            d.Seconds(0.3);
            d.Press(ListPanels.Choices + "Choice3");
            Until(d, () => d.World.FindFirst<ListLoader>() is { Loading: null });
            d.Seconds(0.5);
            d.Press(ListPanels.ReportClose);
            d.Seconds(0.3);
            d.Load("Game");
            d.Seconds(0.5);
            d.Mark("game-list-clue");
            // Take(7) gives Q, Z, X, J, V, K and W, none of which is in "otter".
            foreach (var wrong in "QZXJVKWYFBGHPMUCDLINS".Take(7))
            {
                d.Press(wrong.ToString());
            }

            d.Seconds(1.5);
            d.Mark("game-over-unranked");
            d.Type("m");
            d.Seconds(0.2);
            d.Mark("game-muted");
            // The second m undoes the first, so the mute does not carry over into the French game.
            d.Type("m");
            GameInfo.SetLangue(LanguageNames.French);
            d.Load("Game");
            d.Seconds(0.5);
            d.Key(Engine.Input.Key.Escape);
            d.Type("m");
            d.Seconds(0.2);
            d.Mark("game-muted-french");
            d.Type("m");
            GameInfo.SetLangue(LanguageNames.English);
            WordChoice.Choose("", null);
        }),
    ];

    /// <summary>
    /// Works while the main scene is loaded; elsewhere the lookup fails with a null reference. It
    /// is called again after each load rather than kept, since a load builds the scene anew.
    /// </summary>
    private static MainMenu Menu(CaptureDriver d) => d.World.Find("EventSystem")!.GetComponent<MainMenu>()!;

    /// <summary>Frames until a worker's result has been taken, two seconds at most.</summary>
    private static void Until(CaptureDriver d, Func<bool> done)
    {
        // The sleep gives the worker real time and the frame lets the world take its result: 120
        // rounds of 15 ms are 1.8 s plus the frames. A condition already met costs no wait, and
        // running out of rounds returns without an error, so the tour goes on to its next press.
        for (var i = 0; i < 120 && !done(); i++)
        {
            Thread.Sleep(15);
            d.Frames(1);
        }
    }
}
