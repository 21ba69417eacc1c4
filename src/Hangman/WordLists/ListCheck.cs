namespace Hangman;

/// <summary>Collects a list's entries while it is read: each word folded and checked, repeats found, categories shared.</summary>
internal sealed class ListCheck
{
    private readonly List<ListEntry> entries = [];
    private readonly List<LineProblem> problems = [];
    private readonly Dictionary<string, int> seen = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> categories = new(StringComparer.Ordinal);
    private int problemCount;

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

    /// <summary>The fault that kept the word out, or null when it was taken.</summary>
    public LineFault? Add(int line, string word, string category, string? clue)
    {
        var fault = WordRules.Fold(word, out var folded);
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
            Problem(new LineProblem(line, word, bad));
            return bad;
        }

        if (!seen.TryAdd(folded, line))
        {
            Problem(new LineProblem(line, word, LineFault.Duplicate, seen[folded]));
            return LineFault.Duplicate;
        }

        if (!categories.TryGetValue(category, out var shared))
        {
            categories[category] = shared = category;
        }

        entries.Add(new ListEntry(folded, shared, clue));
        return null;
    }

    public ListLoad Finish(string name)
    {
        if (entries.Count == 0)
        {
            return ListLoad.Refused($"The list \"{name}\" has no word the game can use.", $"La liste « {name} » n'a aucun mot que le jeu peut utiliser.");
        }

        return new ListLoad(new WordList(name, [.. entries], problems, problemCount, SkippedLetters, SkippedLength), null, null);
    }
}
