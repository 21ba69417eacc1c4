/*
 * Builds the practice panel once and leaves what depends on the player's current settings until it
 * opens. Build lays out the fixed texts, the source line, the paged choices and the close button,
 * then stores the panel's animator in menu.practiceAnim. The callback given to that animator runs
 * at the start of the Open clip and fills in the source line and the categories, so a change of
 * language or word list shows at the next opening.
 */
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Menu;
using Hangman.State;
using Hangman.Style;
using Hangman.Words;

namespace Hangman.Scenes;

/// <summary>The menu's practice panel: the categories of the words in play (the built-in tables or the chosen list), one button each.</summary>
public static class PracticePanel
{
    public const string Choices = "Practice";
    public const string Source = "PracticeSource";
    public const string Close = "ButtonPracticeClose";

    public static void Build(SceneObject canvas, MainMenu menu, SceneTexts texts)
    {
        ArgumentNullException.ThrowIfNull(menu);
        ArgumentNullException.ThrowIfNull(texts);
        var (layer, root, backdrop, panel) = MenuPanels.Frame(canvas, "Practice", new Vector2(1400, 900));
        texts.Add(UiKit.Label(panel, "PracticeTitle", "", UiKit.Top, new Vector2(0, 30), new Vector2(1200, 80), 60f, Palette.Accent), "Practice", "Entraînement");
        texts.Add(UiKit.Label(panel, "PracticeHelp", "", UiKit.Top, new Vector2(0, 112), new Vector2(1300, 50), 32f, Palette.TextDim), "Pick a category. Practice games are not sent to the leaderboard.", "Choisis une catégorie. Les parties d'entraînement ne vont pas au classement.");
        // Kept out of texts because its wording depends on the list chosen as well as the
        // language; the callback below writes it.
        var source = UiKit.Label(panel, Source, "", UiKit.Top, new Vector2(0, 164), new Vector2(1300, 50), 32f);
        var choices = PagedChoices.Build(panel, Choices, 230, texts);
        var close = texts.Add(UiKit.Button(panel, Close, "", UiKit.Bottom, new Vector2(0, -36), new Vector2(420, 96), menu.PracticeClose, ButtonStyle.Primary, 44f), "Close", "Fermer");
        UiKit.Keys(panel, close, close);
        menu.practiceAnim = PanelAnimation.Add(layer, root, backdrop, panel, () =>
        {
            var language = GameInfo.GetLangue();
            source.Content = WordChoice.List is { } list
                ? SceneTexts.Pick($"Words: {list.Name}", $"Mots : {list.Name}")
                : SceneTexts.Pick("Words: built-in", "Mots : intégrés");
            // Each action captures its own c, so a button starts practice with the category it
            // shows. Show also returns to the first page, so the panel does not reopen on the page
            // last viewed.
            choices.Show(WordChoice.Categories(language).Select(c => (c, (Action)(() => menu.StartPractice(c)))));
        });
    }
}
