using Hangman.State;

namespace Hangman.WordLists;

/// <summary>A list read and checked, or why it cannot be used at all (nothing readable, nothing playable).</summary>
public sealed record ListLoad(WordList? List, string? RefusalEnglish, string? RefusalFrench)
{
    public static ListLoad Refused(string english, string french) => new(null, english, french);

    public string Refusal(string language) => (language == LanguageNames.French ? RefusalFrench : RefusalEnglish) ?? "";
}
