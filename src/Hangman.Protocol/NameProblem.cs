namespace Hangman.Protocol;

/// <summary>Why the leaderboard would refuse a player name.</summary>
public enum NameProblem
{
    None,
    Empty,
    TooLong,

    /// <summary>":" or "=", which split the leaderboard's replies.</summary>
    Separator,

    /// <summary>A control or format character, a line or paragraph separator, or a blank filler: invisible, or able to reorder the text around it.</summary>
    Invisible,

    /// <summary>Not well-formed text: a lone surrogate, or the replacement character left where a broken byte was.</summary>
    BrokenText,

    /// <summary>Shorter than <see cref="PlayerName.MinLength"/>.</summary>
    TooShort,

    /// <summary>Holds one of <see cref="RefusedWords.All"/>.</summary>
    RefusedWord,

    /// <summary>No letter or digit that shows: only spaces, blank fillers, marks or symbols.</summary>
    NothingVisible,

    /// <summary>A private-use or unassigned character, which no font shows the same way.</summary>
    Unassigned,

    /// <summary>A word that mixes look-alike scripts (Latin, Greek, Cyrillic, Armenian, Cherokee), as an impersonation would.</summary>
    MixedScript,
}
