namespace Hangman.Leaderboard;

/// <summary>One record of a leaderboard reply, as text: nothing is trimmed or parsed.</summary>
public sealed record LeaderboardRecord(string Name, string Score, string Id);
