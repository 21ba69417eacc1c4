namespace Hangman.WordLists;

/// <summary>One playable word of a list: plain capitals A to Z, its category and, when the list gives one, a clue.</summary>
public readonly record struct ListEntry(string Word, string Category, string? Clue);
