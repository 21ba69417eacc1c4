/*
 * Lets the player choose the word list to play and reports what a loaded list had to leave out.
 * Build puts the component and its ListLoader on the canvas, makes the widgets and stores them in
 * the internal fields. After that, buttons only start work or move an index, and Update polls the
 * loader each frame: it fills the choices when a catalog is found, rewrites the labels when their
 * state changes, and opens the report when a load finishes with something to tell. Describe turns
 * a load into the report's text without touching the panels.
 */
using System.Numerics;
using System.Text;
using Hangman.Engine.Animation;
using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Hangman.Sound;
using Hangman.State;
using Hangman.Style;
using Hangman.WordLists;
using Hangman.Words;

namespace Hangman.Scenes;

/// <summary>
/// The options' "Words" row, the panel that chooses a list (built-in, the player's own, the .kvtml ones of a
/// language) and the panel that reports a list's left-out lines or why it is refused.
/// </summary>
public sealed class ListPanels : Component
{
    public const string WordsButton = "ButtonWords";
    public const string ChooserPanel = "ListsPanel";
    public const string ChooserStatus = "ListsStatus";
    public const string ChooserLanguage = "ButtonListsLanguage";
    public const string ChooserClose = "ButtonListsClose";
    public const string Choices = "Lists";
    public const string ReportPanel = "ListReportPanel";
    public const string ReportTitle = "ListReportTitle";
    public const string ReportText = "ListReportText";
    public const string ReportClose = "ButtonListReportClose";
    public const string ReportPrevious = "ButtonListReportPrevious";
    public const string ReportNext = "ButtonListReportNext";

    /// <summary>Lines of the report a page shows; the pages turn through every line the list keeps.</summary>
    public const int ReportLines = 12;

    /// <summary>
    /// Build fills these fields right after adding the component. The widgets are used through null
    /// checks, but a missing loader throws at the Loader property.
    /// </summary>
    internal ListLoader? loader;
    internal Text? wordsLabel;
    internal Text? status;
    internal Text? languageLabel;
    internal PagedChoices? listChoices;
    internal Animator? chooser;
    internal Animator? report;
    internal Text? reportHeading;
    internal Text? reportBody;
    internal SceneObject? previousPage;
    internal SceneObject? nextPage;

    /// <summary>
    /// The distinct languages of the .kvtml lists found, in the order of the catalog.
    /// </summary>
    private readonly List<string> languages = [];
    /// <summary>
    /// Index into languages, or -1 when there are none; code that indexes the list checks for that
    /// first.
    /// </summary>
    private int languageAt = -1;
    /// <summary>
    /// False asks Update to fill the choices from the catalog; OpenChooser clears it, so they are
    /// filled once for each opening.
    /// </summary>
    private bool listed;
    /// <summary>
    /// The state the labels were last written for. It starts as null, which equals no state, so the
    /// first Update writes them.
    /// </summary>
    private (ListSource?, WordList?, string, bool, int)? shown;
    /// <summary>
    /// The load the report panel describes, kept so that turning a page can describe it again.
    /// </summary>
    private ListLoad? reported;
    /// <summary>
    /// Counts from zero and stays below ReportPages, since a new report resets it and TurnReport
    /// clamps it.
    /// </summary>
    private int reportPage;

    /// <summary>The row goes into the options panel; the two panels over everything of the menu built so far.</summary>
    public static ListPanels Build(SceneObject canvas, SceneObject optionsPanel, SceneTexts texts)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(optionsPanel);
        ArgumentNullException.ThrowIfNull(texts);
        var panels = canvas.AddComponent<ListPanels>();
        panels.loader = canvas.AddComponent<ListLoader>();
        texts.Add(UiKit.Label(optionsPanel, "WordsLabel", "", UiKit.TopLeft, new Vector2(80, 480), new Vector2(360, 70), 40f, alignment: TextAnchor.MiddleLeft), "Words", "Mots");
        var words = UiKit.Button(optionsPanel, WordsButton, "", UiKit.TopLeft, new Vector2(460, 470), new Vector2(560, 90), panels.OpenChooser, fontSize: 36f);
        // The button is built with an empty label, and Update writes it. The label is found by the
        // button's name plus " Label", so a change to that naming breaks this lookup.
        panels.wordsLabel = words.Owner.FindChild(WordsButton + " Label")!.Require<Text>();

        var (layer, root, backdrop, panel) = MenuPanels.Frame(canvas, "Lists", new Vector2(1400, 940));
        texts.Add(UiKit.Label(panel, "ListsTitle", "", UiKit.Top, new Vector2(0, 30), new Vector2(1200, 80), 60f, Palette.Accent), "Words to play", "Mots à jouer");
        panels.status = UiKit.Label(panel, ChooserStatus, "", UiKit.Top, new Vector2(0, 112), new Vector2(1300, 50), 32f, Palette.TextDim);
        var language = UiKit.Button(panel, ChooserLanguage, "", UiKit.Top, new Vector2(0, 172), new Vector2(900, 70), panels.NextLanguage, fontSize: 32f);
        panels.languageLabel = language.Owner.FindChild(ChooserLanguage + " Label")!.Require<Text>();
        panels.listChoices = PagedChoices.Build(panel, Choices, 262, texts);
        var close = texts.Add(UiKit.Button(panel, ChooserClose, "", UiKit.Bottom, new Vector2(0, -36), new Vector2(420, 96), panels.CloseChooser, ButtonStyle.Primary, 44f), "Close", "Fermer");
        // The one button serves as the panel's main action and as its way back.
        UiKit.Keys(panel, close, close);
        panels.chooser = PanelAnimation.Add(layer, root, backdrop, panel);

        var (reportLayer, reportRoot, reportBackdrop, reportPanel) = MenuPanels.Frame(canvas, "ListReport", new Vector2(1560, 900));
        panels.reportHeading = UiKit.Label(reportPanel, ReportTitle, "", UiKit.Top, new Vector2(0, 30), new Vector2(1400, 80), 54f, Palette.Accent);
        panels.reportBody = UiKit.Label(reportPanel, ReportText, "", UiKit.Top, new Vector2(0, 130), new Vector2(1440, 610), 32f, alignment: TextAnchor.UpperLeft);
        var ok = texts.Add(UiKit.Button(reportPanel, ReportClose, "", UiKit.Bottom, new Vector2(0, -36), new Vector2(420, 96), panels.CloseReport, ButtonStyle.Primary, 44f), "OK", "OK");
        UiKit.Keys(reportPanel, ok, ok);
        // The owner is kept rather than the button, because ShowReport switches the whole object
        // on and off.
        panels.previousPage = texts.Add(UiKit.Button(reportPanel, ReportPrevious, "", UiKit.BottomLeft, new Vector2(60, -44), new Vector2(340, 80), () => panels.TurnReport(-1), fontSize: 34f), "< Previous", "< Précédents").Owner;
        panels.nextPage = texts.Add(UiKit.Button(reportPanel, ReportNext, "", UiKit.BottomRight, new Vector2(-60, -44), new Vector2(340, 80), () => panels.TurnReport(1), fontSize: 34f), "Next >", "Suivants >").Owner;
        panels.report = PanelAnimation.Add(reportLayer, reportRoot, reportBackdrop, reportPanel);
        return panels;
    }

    /// <summary>What the report panel says of a load: why it is refused, or each line left out and what is kept.</summary>
    public static (string Title, string Text) Describe(ListLoad load, string language, int page = 0)
    {
        ArgumentNullException.ThrowIfNull(load);
        // No list means the load was refused, so the reason is the whole text and the page plays
        // no part.
        if (load.List is not { } list)
        {
            return (language == LanguageNames.French ? "Cette liste ne peut pas servir" : "This list cannot be used", load.Refusal(language));
        }

        var text = new StringBuilder();
        var french = language == LanguageNames.French;
        // Page 0 takes the first 12 kept problems, page 1 skips 12 and takes the next 12. A page
        // past the end gives no lines and does not throw.
        foreach (var problem in list.Problems.Skip(page * ReportLines).Take(ReportLines))
        {
            // A word of 35 characters becomes its first 30 and three dots, so a long line of a
            // list file cannot flood the page. The check on the next line sees this shortened
            // form, and a word it rejects appears as "?".
            var word = problem.Word.Length > 30 ? problem.Word[..30] + "..." : problem.Word;
            var shown = WordRules.Shown(word) ? word : "?";
            text.Append(french ? FormattableString.Invariant($"Ligne {problem.Line} : {shown} : {problem.Describe(language)}\n") : FormattableString.Invariant($"Line {problem.Line}: {shown}: {problem.Describe(language)}\n"));
        }

        // Counts the problems after this page. With 40 problems, page 1 gives 40 - 24 = 16; the
        // minimum keeps the result at zero, not below, when the page reaches past the end.
        var more = list.ProblemCount - Math.Min(list.ProblemCount, (page + 1) * ReportLines);
        if (more > 0)
        {
            text.Append(french ? FormattableString.Invariant($"... et {more} autres lignes\n") : FormattableString.Invariant($"... and {more} more lines\n"));
        }

        // Words skipped for their letters or their length are separate counts with no line of
        // their own, so these totals appear on every page.
        if (list.SkippedLetters > 0)
        {
            text.Append(french ? FormattableString.Invariant($"{list.SkippedLetters} mots ignorés : des lettres absentes du clavier\n") : FormattableString.Invariant($"{list.SkippedLetters} words skipped: letters not on the keyboard\n"));
        }

        if (list.SkippedLength > 0)
        {
            text.Append(french ? FormattableString.Invariant($"{list.SkippedLength} mots ignorés : plus de {WordRules.MaxLetters} lettres\n") : FormattableString.Invariant($"{list.SkippedLength} words skipped: longer than {WordRules.MaxLetters} letters\n"));
        }

        text.Append(french ? FormattableString.Invariant($"\nLes {list.Entries.Length} autres mots sont gardés.") : FormattableString.Invariant($"\nThe other {list.Entries.Length} words are kept."));
        return (french ? $"« {list.Name} » : des mots ont été écartés" : $"\"{list.Name}\": some words were left out", text.ToString());
    }

    /// <summary>
    /// Asks the loader to look for lists and clears listed, so Update rebuilds the choices and puts
    /// the language back to the game's own. A language reached with NextLanguage therefore does not
    /// outlast the next opening.
    /// </summary>
    public void OpenChooser()
    {
        Loader.Find();
        listed = false;
        chooser?.SetTrigger("Open");
        SoundManager.Instance?.Play(TypeOfClip.Good);
    }

    /// <summary>
    /// Choosing a list ends here too, so it closes with the same sound as the close button.
    /// </summary>
    public void CloseChooser()
    {
        chooser?.SetTrigger("Close");
        SoundManager.Instance?.Play(TypeOfClip.Fail);
    }

    public void CloseReport()
    {
        report?.SetTrigger("Close");
        SoundManager.Instance?.Play(TypeOfClip.Fail);
    }

    /// <summary>
    /// Three separate steps: take in the catalog, refresh the labels, handle a finished load. The
    /// component sits on the canvas, not in the panels it opens, and the options row also depends
    /// on this refresh.
    /// </summary>
    protected override void Update()
    {
        var loader = Loader;
        if (loader.Found is { } found && !listed)
        {
            listed = true;
            languages.Clear();
            languages.AddRange(found.Kvtml.Select(s => s.KvtmlLanguage!).Distinct());
            var own = GameInfo.GetLangue() == LanguageNames.French ? "fr" : "en";
            // Starts at the game's language where the catalog has it. With "de" and "en", English
            // gives 1; French is not found, and the maximum turns -1 into 0, which shows "de".
            languageAt = languages.Count == 0 ? -1 : Math.Max(0, languages.IndexOf(own));
            ShowChoices(found);
        }

        // The labels are written again only when what they say has changed.
        var state = (loader.Loading, WordChoice.List, GameInfo.GetLangue(), loader.Finding, languageAt);
        // The language index is part of the state, so NextLanguage need only move it and the label
        // follows here. Anything new that a label shows must join the tuple, or its change goes
        // unseen.
        if (state != shown)
        {
            shown = state;
            // Null when nothing is loading, which lets the labels below fall through to the list
            // in play.
            var loadingText = loader.Loading is { } loading ? SceneTexts.Pick("Loading ", "Chargement de ") + loading.Label + "..." : null;
            Set(wordsLabel, loadingText ?? WordChoice.List?.Name ?? SceneTexts.Pick("built-in", "intégrés"));
            // Searching goes before loading, and loading before the list in play.
            Set(status, loader.Finding ? SceneTexts.Pick("Looking for word lists...", "Recherche des listes de mots...")
                : loadingText ?? SceneTexts.Pick($"Now playing: {Current()}", $"En jeu : {Current()}"));
            Set(languageLabel, languageAt < 0 ? SceneTexts.Pick("No KHangMan lists on this computer", "Pas de listes KHangMan sur cet ordinateur")
                : SceneTexts.Pick($"KHangMan lists: {languages[languageAt]} (change)", $"Listes KHangMan : {languages[languageAt]} (changer)"));
        }

        if (loader.Finished is { } finished)
        {
            // Emptied before it is handled, so one load opens the report once and not again in the
            // next frame.
            loader.Finished = null;
            var load = finished.Load;
            // A list taken whole opens no panel. A refusal, a problem line or a skipped word does.
            if (load.List is null || load.List.ProblemCount > 0 || load.List.SkippedLetters + load.List.SkippedLength > 0)
            {
                reported = load;
                reportPage = 0;
                ShowReport();
                report?.SetTrigger("Open");
            }
        }
    }

    /// <summary>
    /// Throws when the component was added without Build, where a null would fail less clearly.
    /// </summary>
    private ListLoader Loader => loader ?? throw new InvalidOperationException("The list panels have no loader.");

    /// <summary>The pages of the kept lines; the lines past them are only counted.</summary>
    private int ReportPages => reported?.List is { } list ? Math.Max(1, (list.Problems.Count + ReportLines - 1) / ReportLines) : 1;

    /// <summary>
    /// Called with -1 or 1, and stops at the ends. With 25 kept problems there are (25 + 11) / 12 =
    /// 3 pages, so the index stays within 0 to 2.
    /// </summary>
    private void TurnReport(int by)
    {
        reportPage = Math.Clamp(reportPage + by, 0, ReportPages - 1);
        ShowReport();
    }

    /// <summary>
    /// Describes the load in the language set at this moment, then hides the button that would lead
    /// past the first or last page. With a single page both are hidden.
    /// </summary>
    private void ShowReport()
    {
        if (reported is null)
        {
            return;
        }

        var (title, text) = Describe(reported, GameInfo.GetLangue(), reportPage);
        Set(reportHeading, title);
        Set(reportBody, text);
        previousPage?.SetActive(reportPage > 0);
        nextPage?.SetActive(reportPage < ReportPages - 1);
    }

    private static string Current() =>
        WordChoice.List is { } list ? $"{list.Name} ({list.Entries.Length})" : SceneTexts.Pick("the built-in words", "les mots intégrés");

    /// <summary>
    /// Leaves an equal text alone, so the content is assigned only on a real change.
    /// </summary>
    private static void Set(Text? text, string value)
    {
        if (text is not null && text.Content != value)
        {
            text.Content = value;
        }
    }

    /// <summary>
    /// Steps round the languages and back to the first after the last. Without languages or a
    /// catalog it does nothing, which also keeps the remainder from dividing by zero.
    /// </summary>
    private void NextLanguage()
    {
        if (languages.Count > 0 && Loader.Found is { } found)
        {
            languageAt = (languageAt + 1) % languages.Count;
            ShowChoices(found);
        }
    }

    /// <summary>
    /// Lists the built-in words first, then the player's own lists, then the .kvtml lists of the
    /// chosen language only. The built-in entry is worded in the language set at the time of the
    /// call.
    /// </summary>
    private void ShowChoices(ListLoader.Catalog found)
    {
        var language = languageAt >= 0 ? languages[languageAt] : null;
        var items = new List<(string, Action)> { (SceneTexts.Pick("Built-in words", "Mots intégrés"), Chosen(null)) };
        items.AddRange(found.Own.Select(s => (s.Label, Chosen(s))));
        items.AddRange(found.Kvtml.Where(s => s.KvtmlLanguage == language).Select(s => (s.Label, Chosen(s))));
        listChoices?.Show(items);
    }

    /// <summary>
    /// Returns the action for a choice and does not run it; the choice is made when the action is
    /// called. A null source stands for the built-in words. The panel closes without looking at the
    /// load's outcome, which Update picks up from the loader's Finished.
    /// </summary>
    private Action Chosen(ListSource? source) => () =>
    {
        if (source is null)
        {
            Loader.ChooseBuiltIn();
        }
        else
        {
            Loader.Load(source);
        }

        CloseChooser();
    };
}
