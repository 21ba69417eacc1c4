/*
 * Builds a WordList from the words a reader passes in, one call to Add for each. Add folds and
 * checks the word, then either keeps an entry or records a problem; a reader can also report a
 * problem directly. Finish ends the work, so each list needs its own instance.
 */
namespace Hangman.WordLists;

/// <summary>Collects a list's entries while it is read: each word folded and checked, repeats found, categories shared.</summary>
internal sealed class ListCheck
{
    private readonly List<ListEntry> entries = [];
    private readonly List<LineProblem> problems = [];
    /// <summary>
    /// Maps a folded word to the line it was kept on. Rejected words are not entered, so a later
    /// valid line with the same word is still taken.
    /// </summary>
    private readonly Dictionary<string, int> seen = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps each category to itself, so that all entries of a category share one string.
    /// </summary>
    private readonly Dictionary<string, string> categories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> seenBySpan;
    private readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> categoryBySpan;
    /// <summary>
    /// Goes on counting past MaxProblemsKept, when further details are dropped.
    /// </summary>
    private int problemCount;

    public ListCheck()
    {
        seenBySpan = seen.GetAlternateLookup<ReadOnlySpan<char>>();
        categoryBySpan = categories.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>
    /// Raised by the reader from the fault Add returns; Add itself leaves both skip counts alone.
    /// </summary>
    public int SkippedLetters { get; set; }

    public int SkippedLength { get; set; }

    public void Problem(LineProblem problem)
    {
        problemCount++;
        if (problems.Count < WordList.MaxProblemsKept)
        {
            problems.Add(problem);
        }
    }

    /// <summary>The fault that kept the word out, or null when it was taken. Only what is kept is allocated.</summary>
    public LineFault? Add(int line, ReadOnlySpan<char> word, ReadOnlySpan<char> category, string? clue)
    {
        Span<char> folded = stackalloc char[WordRules.MaxLetters + 2];
        var fault = WordRules.Fold(word, folded, out var length);
        // The category is judged only once the word has passed, so a line yields one fault at
        // most.
        if (fault is null && category.Length > WordRules.MaxCategory)
        {
            fault = LineFault.CategoryTooLong;
        }
        else if (fault is null && !WordRules.Shown(category))
        {
            fault = LineFault.CategoryNotShown;
        }

        if (fault is { } bad)
        {
            Problem(new LineProblem(line, word.ToString(), bad));
            return bad;
        }

        if (seenBySpan.TryGetValue(folded[..length], out var first))
        {
            Problem(new LineProblem(line, word.ToString(), LineFault.Duplicate, first));
            return LineFault.Duplicate;
        }

        var kept = new string(folded[..length]);
        seen[kept] = line;
        if (!categoryBySpan.TryGetValue(category, out var shared))
        {
            shared = category.ToString();
            categories[shared] = shared;
        }

        entries.Add(new ListEntry(kept, shared, clue));
        return null;
    }

    public ListLoad Finish(string name)
    {
        if (entries.Count == 0)
        {
            return ListLoad.Refused($"The list \"{name}\" has no word the game can use.", $"La liste « {name} » n'a aucun mot que le jeu peut utiliser.");
        }

        // The entries are copied, but the problem list is handed over itself: add nothing after
        // this.
        return new ListLoad(new WordList(name, [.. entries], problems, problemCount, SkippedLetters, SkippedLength), null, null);
    }
}
