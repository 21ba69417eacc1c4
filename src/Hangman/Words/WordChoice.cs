using Hangman.State;
using Hangman.WordLists;

namespace Hangman.Words;

/// <summary>
/// Which words the next levels draw from: the built-in tables (the ranked game) unless the player chose a list of
/// their own or a practice category. Static like <see cref="GameInfo"/>, since it outlives the play scene's reloads.
/// </summary>
public static class WordChoice
{
    static WordChoice() => GameInfo.ResetWithGameInfo(ResetForTests);

    /// <summary>The chosen list; null for the built-in tables.</summary>
    public static WordList? List { get; private set; }

    /// <summary>The settings key of the chosen list ("" for the built-in tables).</summary>
    public static string ListKey { get; private set; } = "";

    /// <summary>The category a practice game plays; null outside practice.</summary>
    public static string? PracticeCategory { get; private set; }

    /// <summary>Only the default game's scores go to the leaderboard.</summary>
    public static bool Ranked => List is null && PracticeCategory is null;

    public static void Choose(string key, WordList? list)
    {
        ArgumentNullException.ThrowIfNull(key);
        List = list;
        ListKey = list is null ? "" : key;
        PracticeCategory = null;
    }

    public static void Practise(string category) => PracticeCategory = category;

    public static void EndPractice() => PracticeCategory = null;

    /// <summary>The categories a practice can choose: the chosen list's, else the built-in table's of that language.</summary>
    public static IReadOnlyList<string> Categories(string language) =>
        List is { } list ? list.Categories : [.. Table(language).Select(t => t.Category)];

    /// <summary>The words to draw from, or null for the default game (which draws from the tables as it always has).</summary>
    public static IReadOnlyList<ListEntry>? Pool(string language)
    {
        if (Ranked)
        {
            return null;
        }

        if (List is { } list)
        {
            return PracticeCategory is { } category ? [.. list.Of(category).Select(i => list.Entries[i])] : list.Entries;
        }

        return [.. Table(language).Where(t => t.Category == PracticeCategory).SelectMany(t => t.Words.Select(w => new ListEntry(w, t.Category, null)))];
    }

    internal static void ResetForTests()
    {
        List = null;
        ListKey = "";
        PracticeCategory = null;
    }

    private static (string Category, string[] Words)[] Table(string language) =>
        language == LanguageNames.French ? WordTables.French : WordTables.English;
}
