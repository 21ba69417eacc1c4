namespace Hangman.Game;

/// <summary>Where a letter stands in the level: not tried yet (shown by a hint or not), or tried and in the word or not.</summary>
public enum LetterState
{
    Untried,
    Found,
    Wrong,
    Hinted,
}
