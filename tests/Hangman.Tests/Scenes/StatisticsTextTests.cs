/*
 * Compares the statistics panel's two blocks of text, figures and categories, with complete
 * expected strings in English and French. Wording, line breaks and the space before a French colon
 * therefore all count, and a change to the panel's text must be repeated here.
 */
using System.Globalization;

namespace Hangman.Tests.Scenes;

/// <summary>What the statistics panel says, in both languages: every figure, the categories most played first, the rest counted.</summary>
public sealed class StatisticsTextTests
{
    [Theory]
    [InlineData("English", "Games played: 7\nLevels cleared: 12\nWords found: 12\nWords missed: 7\nBest score: 4321\nBest level: 5\nLongest run of levels with no wrong letter: 3\n", "By category (found / missed)\nNo game played yet.")]
    [InlineData("French", "Parties jouées : 7\nNiveaux réussis : 12\nMots trouvés : 12\nMots manqués : 7\nMeilleur score : 4321\nMeilleur niveau : 5\nPlus longue série sans faute : 3\n", "Par catégorie (trouvés / manqués)\nAucune partie encore.")]
    public void EveryFigureHasItsCaptionAndNoCategoryYetIsSaid(string language, string figures, string categories)
    {
        var stats = new GameStats { GamesPlayed = 7, LevelsCleared = 12, WordsFound = 12, WordsMissed = 7, BestScore = 4321, BestLevel = 5, LongestCleanRun = 3 };

        Assert.Equal((figures, categories), StatisticsPanel.Describe(stats, language));
    }

    /// <summary>Sixteen categories, the nth played n times (found the odd times): the fourteen most played, then the two left counted.</summary>
    [Theory]
    [InlineData("English", "By category (found / missed)\n", ": ", "... and 2 more")]
    [InlineData("French", "Par catégorie (trouvés / manqués)\n", " : ", "... et 2 autres")]
    public void TheMostPlayedCategoriesComeFirstAndTheRestAreCounted(string language, string heading, string colon, string more)
    {
        // The play counts run from 1 to 16 with no ties, so only one order is right. Odd games are
        // found: C5 has games 1, 3 and 5 found and 2 and 4 missed, giving 3 / 2.
        var stats = new GameStats();
        for (var n = 1; n <= 16; n++)
        {
            for (var game = 1; game <= n; game++)
            {
                stats.Count("C" + n.ToString(CultureInfo.InvariantCulture), found: game % 2 == 1);
            }
        }

        var (_, categories) = StatisticsPanel.Describe(stats, language);

        // Counts down from C16 (8 / 8) to C3 (2 / 1). The range starts at 3 because C1 and C2 are
        // the two left over, which holds only while CategoryLines is 14.
        var lines = Enumerable.Range(3, StatisticsPanel.CategoryLines).Reverse().Select(n => FormattableString.Invariant($"C{n}{colon}{(n + 1) / 2} / {n / 2}\n"));
        Assert.Equal(heading + string.Concat(lines) + more, categories);
    }
}
