namespace Hangman.WordLists;

/// <summary>
/// A list loaded and checked: the playable entries in file order, their categories in order of first use with the
/// entries of each, the lines left out (the first <see cref="MaxProblemsKept"/>, and how many in all), and the words a
/// .kvtml file had that cannot be played.
/// </summary>
public sealed class WordList
{
    /// <summary>A file of nothing but bad lines must not fill the memory with their reports.</summary>
    public const int MaxProblemsKept = 500;

    private readonly Dictionary<string, int[]> byCategory;

    internal WordList(string name, ListEntry[] entries, IReadOnlyList<LineProblem> problems, int problemCount, int skippedLetters, int skippedLength)
    {
        Name = name;
        Entries = entries;
        Problems = problems;
        ProblemCount = problemCount;
        SkippedLetters = skippedLetters;
        SkippedLength = skippedLength;
        var order = new List<string>();
        var lists = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        for (var i = 0; i < entries.Length; i++)
        {
            if (!lists.TryGetValue(entries[i].Category, out var list))
            {
                lists[entries[i].Category] = list = [];
                order.Add(entries[i].Category);
            }

            list.Add(i);
        }

        Categories = order;
        byCategory = lists.ToDictionary(p => p.Key, p => p.Value.ToArray(), StringComparer.Ordinal);
    }

    public string Name { get; }

    public ListEntry[] Entries { get; }

    public IReadOnlyList<string> Categories { get; }

    public IReadOnlyList<LineProblem> Problems { get; }

    public int ProblemCount { get; }

    /// <summary>Entries of a .kvtml file left out for letters not on the keyboard, and for being too long.</summary>
    public int SkippedLetters { get; }

    public int SkippedLength { get; }

    /// <summary>The indexes into <see cref="Entries"/> of one category; empty for a category the list does not have.</summary>
    public IReadOnlyList<int> Of(string category) => byCategory.TryGetValue(category, out var found) ? found : [];
}
