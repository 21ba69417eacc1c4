namespace Hangman.Protocol;

/// <summary>
/// How the game awards points, and from that the most a run can reach: the leaderboard takes no score above the
/// ceiling, and the game never sends one.
/// </summary>
public static class ScoreRules
{
    /// <summary>Each level starts with this many seconds on the clock.</summary>
    public const int CountdownSeconds = 60;

    /// <summary>A letter pays at most once a level (a pressed key leaves the keyboard), and there are 26.</summary>
    public const int LettersPerLevel = 26;

    public const int PointsPerSecondLeft = 10;

    /// <summary>
    /// The most one level can pay: every letter found with the whole countdown left, then the level-end tally
    /// adds the seconds left (at most the whole countdown); mistakes only take points away.
    /// </summary>
    public const int MaxLevelPoints = (LettersPerLevel * PointsPerSecondLeft * CountdownSeconds) + CountdownSeconds;

    public const int DefaultCeilingLevels = 1000;

    /// <summary>The server's default ceiling: the most 1,000 levels can pay (15,660,000).</summary>
    public const int DefaultCeiling = DefaultCeilingLevels * MaxLevelPoints;

    /// <summary>What finding a letter pays with <paramref name="secondsLeft"/> on the clock.</summary>
    public static int LetterPoints(int secondsLeft) => secondsLeft >= 1 ? PointsPerSecondLeft * secondsLeft : PointsPerSecondLeft;
}
