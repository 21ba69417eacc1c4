namespace Hangman.Server.Leaderboard;

/// <summary>One row of the ranking, as the reply carries it.</summary>
internal readonly record struct RankedScore(string Name, int Score, string Id);
