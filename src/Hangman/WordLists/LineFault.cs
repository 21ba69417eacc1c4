namespace Hangman.WordLists;

/// <summary>Why a line of a word list was left out.</summary>
public enum LineFault
{
    NoCategory,
    NotOnKeyboard,
    TooLong,
    Duplicate,
    CategoryTooLong,
    CategoryNotShown,
}
