namespace Hangman.State;

/// <summary>The two languages the game state stores (as its <c>langue</c>); every reader compares with these exactly.</summary>
public static class LanguageNames
{
    public const string English = "English";
    public const string French = "French";
}
