using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Hangman.State;
using Hangman.WordLists;

namespace Hangman.Words;

/// <summary>Draws the word of the level from the current language's table and shows it as blank tiles.</summary>
public sealed class WordManager : Component
{
    /// <summary>
    /// Runs parallel to categorie: the same index gives a word and its category, so both must grow
    /// together.
    /// </summary>
    public List<string> words = [];
    public List<string> categorie = [];
    public string? wantedWord;
    public string? category;

    /// <summary>The chosen list's clue for the word, shown under the category; null for the built-in tables.</summary>
    public string? clue;

    /// <summary>The tile: exactly one text element, empty.</summary>
    public Template? wordDesignPref;

    /// <summary>Holds and arranges the tiles; no active text of its own.</summary>
    public SceneObject? wordPanel;

    private readonly List<Text> tileTexts = [];

    public string SuffleWords()
    {
        if (WordChoice.Pool(GameInfo.GetLangue()) is { Count: > 0 } pool)
        {
            return Draw(pool);
        }

        var table = GameInfo.GetLangue() == "French" ? WordTables.French : WordTables.English;
        foreach (var (cat, entries) in table)
        {
            foreach (var word in entries)
            {
                words.Add(word);
                categorie.Add(cat);
            }
        }

        var n = words.Count;
        var used = GameInfo.GetUsedWord();
        int i;
        if (used.Count == n || words.TrueForAll(used.Contains))
        {
            GameInfo.ResetUsedWord();
            i = World.Random.Range(0, n);
        }
        else
        {
            do
            {
                i = World.Random.Range(0, n);
            }
            while (used.Contains(words[i]));
        }

        category = categorie[i];
        return words[i];
    }

    public string? GetWord() => wantedWord;

    /// <summary>A word of a chosen list or practice category not found yet in this run; all found, they come round again.</summary>
    private string Draw(IReadOnlyList<ListEntry> pool)
    {
        var used = GameInfo.GetUsedWord();
        var usedSet = used.ToHashSet(StringComparer.Ordinal);
        if (pool.All(e => usedSet.Contains(e.Word)))
        {
            GameInfo.ResetUsedWord();
            usedSet.Clear();
        }

        ListEntry entry;
        do
        {
            entry = pool[World.Random.Range(0, pool.Count)];
        }
        while (usedSet.Contains(entry.Word));

        category = entry.Category;
        clue = entry.Clue;
        return entry.Word;
    }

    public string? GetCategory() => category;

    public void HideTheWord()
    {
        var template = wordDesignPref ?? throw new InvalidOperationException("The word manager has no tile template.");
        var panel = wordPanel ?? throw new InvalidOperationException("The word manager has no word panel.");
        // Spaces and hyphens get a tile too, so tile indexes match character indexes; a null word
        // makes none.
        for (var k = 0; k < (wantedWord ?? "").Length; k++)
        {
            var tile = World.Instantiate(template);
            tile.SetParent(panel, worldPositionStays: true);
            tile.Transform.LocalScale = System.Numerics.Vector3.One;
        }
    }

    public bool UpdateWordUI(int index, string letter)
    {
        var panel = wordPanel ?? throw new InvalidOperationException("The word manager has no word panel.");
        tileTexts.Clear();
        panel.GetComponentsInChildren(tileTexts, includeInactive: false);
        tileTexts[index].Content = letter;
        // True once every active text in the panel is filled, so a tile given an empty letter
        // still counts as open.
        return tileTexts.TrueForAll(static t => t.Content.Length > 0);
    }

    protected override void Start()
    {
        // The word must be set first, because its length decides the number of tiles.
        wantedWord = SuffleWords();
        HideTheWord();
    }
}
