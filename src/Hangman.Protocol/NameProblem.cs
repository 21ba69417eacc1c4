namespace Hangman.Protocol;

/// <summary>Why the leaderboard would refuse a player name.</summary>
public enum NameProblem
{
    None,
    Empty,
    TooLong,

    /// <summary>":" or "=", which split the leaderboard's replies.</summary>
    Separator,

    /// <summary>A control or format character, or a line or paragraph separator: invisible, or able to reorder the text around it.</summary>
    Invisible,

    /// <summary>Not well-formed text: a lone surrogate, or the replacement character left where a broken byte was.</summary>
    BrokenText,
}
