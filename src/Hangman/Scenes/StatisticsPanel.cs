/*
 * Lays out the statistics panel and turns the play figures into its two columns of text. Build
 * creates the labels empty and stores the panel's animator in menu.statisticsAnim; the callback
 * given to it asks Describe for both texts whenever the Open clip starts. Describe works only from
 * the statistics and language passed in and touches no label, so the wording can be checked
 * without a scene.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Hangman.Menu;
using Hangman.State;
using Hangman.Statistics;
using Hangman.Style;

namespace Hangman.Scenes;

/// <summary>The menu's statistics panel: the figures on the left, the categories most played on the right.</summary>
public static class StatisticsPanel
{
    public const string Figures = "StatisticsFigures";
    public const string CategoriesText = "StatisticsCategories";
    public const string Close = "ButtonStatisticsClose";

    /// <summary>Categories listed one a line, most played first; the rest are counted.</summary>
    public const int CategoryLines = 14;

    public static void Build(SceneObject canvas, MainMenu menu, SceneTexts texts)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(menu);
        ArgumentNullException.ThrowIfNull(texts);
        var (layer, root, backdrop, panel) = MenuPanels.Frame(canvas, "Statistics", new Vector2(1560, 920));
        texts.Add(UiKit.Label(panel, "StatisticsTitle", "", UiKit.Top, new Vector2(0, 34), new Vector2(1200, 84), 64f, Palette.Accent), "Statistics", "Statistiques");
        var figures = UiKit.Label(panel, Figures, "", UiKit.TopLeft, new Vector2(70, 150), new Vector2(700, 600), 36f, alignment: TextAnchor.UpperLeft);
        var categories = UiKit.Label(panel, CategoriesText, "", UiKit.TopLeft, new Vector2(800, 150), new Vector2(700, 600), 30f, alignment: TextAnchor.UpperLeft);
        var close = texts.Add(UiKit.Button(panel, Close, "", UiKit.Bottom, new Vector2(0, -40), new Vector2(420, 100), menu.StatisticsClose, ButtonStyle.Primary, 48f), "Close", "Fermer");
        UiKit.Keys(panel, close, close);
        menu.statisticsAnim = PanelAnimation.Add(layer, root, backdrop, panel, () =>
        {
            // Statistics and language are read here, at opening, and not while the menu is built,
            // so games played or a language chosen since then are taken into account.
            var (left, right) = Describe(PlayStatistics.Of(canvas.World), GameInfo.GetLangue());
            figures.Content = left;
            categories.Content = right;
        });
    }

    /// <summary>
    /// Returns the left and right column as plain text with one entry a line. Any language other
    /// than French gets the English wording.
    /// </summary>
    public static (string Figures, string Categories) Describe(GameStats stats, string language)
    {
        ArgumentNullException.ThrowIfNull(stats);
        var french = language == LanguageNames.French;
        var lines = french
            ? new[] { ("Parties jouées", stats.GamesPlayed), ("Niveaux réussis", stats.LevelsCleared), ("Mots trouvés", stats.WordsFound), ("Mots manqués", stats.WordsMissed), ("Meilleur score", stats.BestScore), ("Meilleur niveau", stats.BestLevel), ("Plus longue série sans faute", stats.LongestCleanRun) }
            : [("Games played", stats.GamesPlayed), ("Levels cleared", stats.LevelsCleared), ("Words found", stats.WordsFound), ("Words missed", stats.WordsMissed), ("Best score", stats.BestScore), ("Best level", stats.BestLevel), ("Longest run of levels with no wrong letter", stats.LongestCleanRun)];
        var left = new StringBuilder();
        // French puts a space before the colon as well as after it; the same separator serves both
        // columns.
        var colon = french ? " : " : ": ";
        foreach (var (caption, value) in lines)
        {
            // The invariant culture keeps the numbers independent of the machine's regional
            // settings, since the wording follows the game's language instead.
            left.Append(CultureInfo.InvariantCulture, $"{caption}{colon}{value}\n");
        }

        var right = new StringBuilder(french ? "Par catégorie (trouvés / manqués)\n" : "By category (found / missed)\n");
        // With no categories the loop below adds nothing, so this sentence stands alone under the
        // heading.
        if (stats.Categories.Count == 0)
        {
            right.Append(french ? "Aucune partie encore." : "No game played yet.");
        }

        // Ranked by words found and missed together: 3 found and 4 missed (7) comes before 6 found
        // and 0 missed. The sort is stable, so categories with equal totals keep the order in
        // which Categories yields them.
        foreach (var (category, (found, missed)) in stats.Categories.OrderByDescending(c => c.Value.Found + c.Value.Missed).Take(CategoryLines))
        {
            right.Append(CultureInfo.InvariantCulture, $"{category}{colon}{found} / {missed}\n");
        }

        // Accounts for what Take cut off: 17 categories give 14 lines and then "... and 3 more",
        // while exactly 14 give no extra line.
        if (stats.Categories.Count > CategoryLines)
        {
            var more = stats.Categories.Count - CategoryLines;
            right.Append(french ? FormattableString.Invariant($"... et {more} autres") : FormattableString.Invariant($"... and {more} more"));
        }

        return (left.ToString(), right.ToString());
    }
}
