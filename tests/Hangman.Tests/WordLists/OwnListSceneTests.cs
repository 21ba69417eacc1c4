/*
 * Runs the game headless to check that a word list picked in the options reaches the report panel,
 * the settings file and the level being played. The tests put lists or settings on disk before the
 * menu starts, open the chooser through its buttons, and wait in real time for a panel, a log line
 * or WordChoice.List before they assert. GameInfo and ListCatalog.KvtmlRoots are static, so the
 * constructor and Dispose set and restore them around each test, and the shared collection keeps
 * these tests from running in parallel with others in it. The helpers at the end walk the menus,
 * and a level is reached only through PlayFromMenu.
 */
using Hangman.Engine.Headless;
using Hangman.Tests.Menu;
using Hangman.Tests.Scenes;

namespace Hangman.Tests.WordLists;

/// <summary>A list chosen in the options, from the player's words folder and from the .kvtml folders, then played.</summary>
[Collection("Static state")]
public sealed class OwnListSceneTests : IDisposable
{
    /// <summary>
    /// Limit of real time given to each RunUntilReal wait; a wait that does not succeed within it
    /// fails its assertion.
    /// </summary>
    private static readonly TimeSpan Worker = TimeSpan.FromSeconds(10);

    private readonly string kvtml = Directory.CreateTempSubdirectory("hangman-kvtml-roots-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the delegate as it was
    /// before the test replaces it.
    /// </summary>
    private readonly Func<IReadOnlyList<string>> roots = ListCatalog.KvtmlRoots;

    /// <summary>
    /// xUnit builds a new instance for each test, so each starts with GameInfo reset and an empty
    /// temporary folder as the sole .kvtml root. Lists installed on the machine therefore cannot
    /// shift the numbered choices.
    /// </summary>
    public OwnListSceneTests()
    {
        GameInfo.ResetForTests();
        ListCatalog.KvtmlRoots = () => [kvtml];
    }

    public void Dispose()
    {
        // Put back before the folder is deleted, so the static delegate does not go on naming a
        // folder that is gone.
        ListCatalog.KvtmlRoots = roots;
        GameInfo.ResetForTests();
        Directory.Delete(kvtml, recursive: true);
    }

    [Fact]
    public void AListWithBadLinesReportsThemKeepsTheGoodOnesAndIsPlayedWithItsCategories()
    {
        using var menu = MenuFixture.Start(prepare: data => WriteList(data, "monday", "# Monday\nPOMME;Fruit\nCrème brûlée;Dessert\nPOMME;Fruit\nKIWI;Fruit\n"));
        var host = menu.Host;
        Choose(host, "monday");

        Assert.True(host.RunUntilReal(() => host.Drawn(ListPanels.ReportText), Worker));
        Assert.Equal(
            "Line 3: Crème brûlée: letters not on the keyboard\nLine 4: POMME: already on line 2\n\nThe other 2 words are kept.",
            host.TextOf(ListPanels.ReportText));
        host.Press(ListPanels.ReportClose);
        host.RunFor(0.5);
        Assert.Equal("monday", host.TextOf(ListPanels.WordsButton + " Label"));
        // The settings file is read straight from disk below, so pending writes have to be
        // finished first.
        Assert.True(DataFile.Flush(TimeSpan.FromSeconds(10)));
        Assert.Contains("words=monday", File.ReadAllText(Path.Combine(host.DataPath, PlayerSettings.FileName)), StringComparison.Ordinal);

        // Played: the words come from the list only, under its category, and the game over says the score stays here.
        host.Press(MenuPanels.OptionsClose);
        host.RunFor(0.5);
        PlayFromMenu(host);
        var words = host.Find("EventSystem").Require<WordManager>();
        // Either kept word may be the one picked, but both are in Fruit, so the category can be
        // checked exactly.
        Assert.Contains(words.wantedWord, new[] { "POMME", "KIWI" });
        Assert.Equal("Fruit", host.TextOf("CategoryText"));
        Assert.False(host.Drawn(ChosenWordsHud.ClueName));
        LoseLevel(host);
        Assert.Equal("Own words: not sent to the leaderboard", host.TextOf(ChosenWordsHud.UnrankedName));
        Assert.False(host.Drawn(GameHud.BestScoreName));
        Assert.Equal(0, GameInfo.GetHighscore());
    }

    [Fact]
    public void EveryBadLineOfALongReportIsShownPageByPage()
    {
        // The space and the digits make all 30 lines bad, and word i stands on line i, so the
        // expected report can be computed from the same range.
        var bad = string.Concat(Enumerable.Range(1, 30).Select(i => $"word {i};X\n"));
        using var menu = MenuFixture.Start(prepare: data => WriteList(data, "long", bad + "GOOD;Y\n"));
        var host = menu.Host;
        Choose(host, "long");
        Assert.True(host.RunUntilReal(() => host.Drawn(ListPanels.ReportText), Worker));

        var pages = new List<string>();
        // The page is stored before the button is looked at, so the last page, which has no next
        // button, is collected too.
        while (true)
        {
            pages.Add(host.TextOf(ListPanels.ReportText));
            if (!host.Drawn(ListPanels.ReportNext))
            {
                break;
            }

            host.Press(ListPanels.ReportNext);
        }

        Assert.Equal(3, pages.Count);
        // Keeping just the rows that start with "Line" drops the "more lines" footer. Comparing
        // the joined pages in order shows that no line is lost, repeated or moved at a page break.
        // The first page holds 12 rows, as its footer counts 18 of the 30 still to come.
        Assert.Equal(Enumerable.Range(1, 30).Select(i => $"Line {i}: word {i}: letters not on the keyboard"), pages.SelectMany(p => p.Split('\n').Where(l => l.StartsWith("Line", StringComparison.Ordinal))));
        Assert.Contains("... and 18 more lines", pages[0], StringComparison.Ordinal);
        Assert.DoesNotContain("more lines", pages[2], StringComparison.Ordinal);
        Assert.True(host.Drawn(ListPanels.ReportPrevious));
        host.Press(ListPanels.ReportPrevious);
        Assert.Equal(pages[1], host.TextOf(ListPanels.ReportText));
    }

    [Fact]
    public void AnEmptyListIsRefusedWithAMessageAndTheBuiltInWordsStay()
    {
        // A comment and a blank line are neither words nor faults, so the list has nothing to
        // play. The French system language also checks the translated title, message and button
        // label.
        using var menu = MenuFixture.Start(systemLanguage: "French", prepare: data => WriteList(data, "vide", "# rien\n\n"));
        var host = menu.Host;
        Choose(host, "vide");

        Assert.True(host.RunUntilReal(() => host.Drawn(ListPanels.ReportText), Worker));
        Assert.Equal("Cette liste ne peut pas servir", host.TextOf(ListPanels.ReportTitle));
        Assert.Equal("La liste « vide » n'a aucun mot que le jeu peut utiliser.", host.TextOf(ListPanels.ReportText));
        Assert.Null(WordChoice.List);
        Assert.Equal("intégrés", host.TextOf(ListPanels.WordsButton + " Label"));
    }

    [Fact]
    public void AKvtmlListIsOfferedByLanguageAndItsCommentsShowAsCluesUnderTheCategory()
    {
        // Each language folder gets one word that can be played and "straße", whose ß is not
        // folded to keyboard letters. The skipped word makes the report open, and the single word
        // left makes the later check of wantedWord exact.
        foreach (var (language, title, word, clue) in new[] { ("en", "Animals", "bear", "Large animal with thick fur"), ("fr", "Animaux", "ours", "Grand animal") })
        {
            Directory.CreateDirectory(Path.Combine(kvtml, "apps", "kvtml", language));
            File.WriteAllText(Path.Combine(kvtml, "apps", "kvtml", language, "animals.kvtml"), KvtmlSample.Text(title, (word, clue), ("straße", null)));
        }

        using var menu = MenuFixture.Start();
        var host = menu.Host;
        OpenChooser(host);
        Assert.Equal("KHangMan lists: en (change)", host.TextOf(ListPanels.ChooserLanguage + " Label"));
        // Choice1 is the built-in words, so the first .kvtml list of the language shown is
        // Choice2.
        Assert.Equal("Animals (en)", host.TextOf(ListPanels.Choices + "Choice2 Label"));
        host.Press(ListPanels.ChooserLanguage);
        Assert.Equal("Animaux (fr)", host.TextOf(ListPanels.Choices + "Choice2 Label"));
        // With two languages on disk the button goes from en to fr and back to en, so the next
        // press picks the English list.
        host.Press(ListPanels.ChooserLanguage);
        host.Press(ListPanels.Choices + "Choice2");

        // One word skipped is reported; the rest is played with its clue on a second line.
        Assert.True(host.RunUntilReal(() => host.Drawn(ListPanels.ReportText), Worker));
        Assert.Contains("1 words skipped: letters not on the keyboard", host.TextOf(ListPanels.ReportText), StringComparison.Ordinal);
        host.Press(ListPanels.ReportClose);
        host.RunFor(0.5);
        host.Press(MenuPanels.OptionsClose);
        host.RunFor(0.5);
        PlayFromMenu(host);
        Assert.Equal("BEAR", host.Find("EventSystem").Require<WordManager>().wantedWord);
        Assert.Equal("Animals", host.TextOf("CategoryText"));
        Assert.Equal("Large animal with thick fur", host.TextOf(ChosenWordsHud.ClueName));
        Assert.True(host.Drawn(ChosenWordsHud.ClueName));
    }

    [Fact]
    public void TheListTheSettingsNameIsLoadedAtTheStartAndAMissingOneFallsBackToTheBuiltInWords()
    {
        // The block form disposes the first game before the second one starts with a data folder
        // of its own.
        using (var menu = MenuFixture.Start(prepare: data =>
        {
            WriteList(data, "monday", "APPLE;Fruit\n");
            File.WriteAllText(Path.Combine(data, PlayerSettings.FileName), "muted=0\nwords=monday\n");
        }))
        {
            Assert.True(menu.Host.RunUntilReal(() => WordChoice.List is not null, Worker));
            Assert.Equal("monday", WordChoice.ListKey);
        }

        // The constructor reset GameInfo once for the whole test; the second start needs its own
        // reset, or it would see what the first game left.
        GameInfo.ResetForTests();
        using var gone = MenuFixture.Start(prepare: data => File.WriteAllText(Path.Combine(data, PlayerSettings.FileName), "words=deleted\n"));
        Assert.True(gone.Host.RunUntilReal(() => gone.Host.Log.Lines.Any(l => l.Contains("not there any more", StringComparison.Ordinal)), Worker));
        Assert.Null(WordChoice.List);
        Assert.True(DataFile.Flush(TimeSpan.FromSeconds(10)));
        // The line break is part of the check: "words=" alone would also match the old
        // "words=deleted".
        Assert.Contains("words=\n", File.ReadAllText(Path.Combine(gone.Host.DataPath, PlayerSettings.FileName)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Meant for the prepare callback of MenuFixture.Start, which passes the data folder. The name
    /// is given without its extension, and is also the label and the key the list is chosen by.
    /// </summary>
    internal static void WriteList(string data, string name, string text)
    {
        Directory.CreateDirectory(Path.Combine(data, ListCatalog.FolderName));
        File.WriteAllText(Path.Combine(data, ListCatalog.FolderName, name + TextListReader.Extension), text);
    }

    private static void OpenChooser(HeadlessHost host)
    {
        host.RunFor(0.5);
        host.Press(MainScene.Options);
        host.RunFor(0.5);
        host.Press(ListPanels.WordsButton);
        // The status line may be in English or French, depending on the language the test started
        // with, so both openings are accepted.
        Assert.True(host.RunUntilReal(() => host.TextOf(ListPanels.ChooserStatus).StartsWith("Now playing", StringComparison.Ordinal) || host.TextOf(ListPanels.ChooserStatus).StartsWith("En jeu", StringComparison.Ordinal), Worker));
        host.RunFor(0.5);
    }

    /// <summary>Opens the chooser and presses the list of that name (the first choice is the built-in words).</summary>
    private static void Choose(HeadlessHost host, string label)
    {
        OpenChooser(host);
        // Only the page on show is searched, and First throws if the label is not on it, so a test
        // must keep its list among the first PerPage choices.
        var slot = Enumerable.Range(1, PagedChoices.PerPage).First(i => host.TextOf($"{ListPanels.Choices}Choice{i} Label") == label);
        host.Press($"{ListPanels.Choices}Choice{slot}");
    }

    internal static void PlayFromMenu(HeadlessHost host)
    {
        host.Press(MainScene.Start);
        host.RunFor(0.5);
        // The name is typed only while GameInfo has none; with a name already set, the start
        // button is expected to lead to the game without that step.
        if (GameInfo.GetName().Length == 0)
        {
            host.Type("Zoé");
            host.Press(MenuPanels.NameConfirm);
        }

        Assert.True(host.RunUntil(() => host.World.Scenes.ActiveName == "Game", 4));
        host.Step();
    }

    internal static void LoseLevel(HeadlessHost host)
    {
        var word = host.Find("EventSystem").Require<WordManager>().wantedWord!;
        // The string holds all 26 letters, so filtering out those of the word leaves only wrong
        // guesses, each pressed once. One more than the number of parts is taken: for KIWI the
        // presses begin Q, Z, X, J, V, Y. Contains is ordinal, which relies on the word being in
        // capitals.
        foreach (var wrong in "QZXJVKWYFBGHPMUCDLTNRSOIAE".Where(c => !word.Contains(c, StringComparison.Ordinal)).Take(PartsManager.Instance!.Parts.Length + 1))
        {
            host.Press(wrong.ToString());
        }

        host.RunFor(1.5);
    }
}
