/*
 * Holds the play figures and converts them to and from the text of the statistics file.
 * PlayStatistics raises the figures and calls Count as words are found or missed, then stores what
 * Write returns. Read hands each line after the header to Take and gives null at the first one
 * refused, so a damaged file never yields partial figures. A new figure needs the same key in both
 * Figures and Take, or Read refuses what Write produced.
 */
using System.Globalization;
using System.Text;

namespace Hangman.Statistics;

/// <summary>The player's record over all games on this computer, practice and own words included; and its file format.</summary>
public sealed class GameStats
{
    public const string Header = "dungeon-words-statistics 1";

    /// <summary>More categories than any set of lists would give; a file with more is not one the game wrote.</summary>
    public const int MaxCategories = 10_000;

    public int GamesPlayed { get; set; }

    public int LevelsCleared { get; set; }

    public int WordsFound { get; set; }

    public int WordsMissed { get; set; }

    public int BestScore { get; set; }

    /// <summary>
    /// Highest level reached, not cleared: losing the word after 3 cleared levels gives 4.
    /// </summary>
    public int BestLevel { get; set; }

    public int LongestCleanRun { get; set; }

    /// <summary>Per category, in the order first played: words found and missed.</summary>
    public Dictionary<string, (int Found, int Missed)> Categories { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// At the limit a category already present still counts, but a new one is dropped. A category
    /// not seen before starts from (0, 0), so a first find stores (1, 0).
    /// </summary>
    public void Count(string category, bool found)
    {
        ArgumentNullException.ThrowIfNull(category);
        if (!Categories.TryGetValue(category, out var counts) && Categories.Count >= MaxCategories)
        {
            return;
        }

        Categories[category] = found ? (counts.Found + 1, counts.Missed) : (counts.Found, counts.Missed + 1);
    }

    public string Write()
    {
        var text = new StringBuilder(Header).Append('\n');
        foreach (var (key, value) in Figures())
        {
            text.Append(CultureInfo.InvariantCulture, $"{key}={value}\n");
        }

        foreach (var (category, (found, missed)) in Categories)
        {
            text.Append(CultureInfo.InvariantCulture, $"category={found};{missed};{category}\n");
        }

        return text.ToString();
    }

    /// <summary>Null for anything the game would not have written: another header, an unknown or malformed line, a negative count.</summary>
    public static GameStats? Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = text.Split('\n');
        if (lines[0] != Header)
        {
            return null;
        }

        var stats = new GameStats();
        foreach (var line in lines.AsSpan(1))
        {
            // Write ends each line with a newline, so the split leaves an empty last piece.
            if (line.Length == 0)
            {
                continue;
            }

            // Only the first equals sign splits, so a category name may hold more of them; a line
            // without one, or with nothing before it, is refused.
            var split = line.IndexOf('=', StringComparison.Ordinal);
            if (split <= 0 || !stats.Take(line[..split], line[(split + 1)..]))
            {
                return null;
            }
        }

        return stats;
    }

    private bool Take(string key, string value)
    {
        if (key == "category")
        {
            // At most three parts, so semicolons in the name survive: "3;1;a;b" gives 3 found, 1
            // missed and the name "a;b".
            var parts = value.Split(';', 3);
            // TryAdd also refuses a category listed twice.
            if (parts.Length != 3 || !Number(parts[0], out var found) || !Number(parts[1], out var missed) || parts[2].Length == 0
                || Categories.Count >= MaxCategories || !Categories.TryAdd(parts[2], (found, missed)))
            {
                return false;
            }

            return true;
        }

        if (!Number(value, out var n))
        {
            return false;
        }

        // A figure missing from the file stays 0.
        switch (key)
        {
            case "games": GamesPlayed = n; break;
            case "levels": LevelsCleared = n; break;
            case "found": WordsFound = n; break;
            case "missed": WordsMissed = n; break;
            case "best-score": BestScore = n; break;
            case "best-level": BestLevel = n; break;
            case "clean-run": LongestCleanRun = n; break;
            default: return false;
        }

        return true;
    }

    /// <summary>
    /// Digits only: "-1", "+1", " 1", an empty text and anything above 2147483647 all fail.
    /// </summary>
    private static bool Number(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    private (string, int)[] Figures() =>
    [
        ("games", GamesPlayed), ("levels", LevelsCleared), ("found", WordsFound), ("missed", WordsMissed),
        ("best-score", BestScore), ("best-level", BestLevel), ("clean-run", LongestCleanRun),
    ];
}
