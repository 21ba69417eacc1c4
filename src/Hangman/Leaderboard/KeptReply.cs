namespace Hangman.Leaderboard;

/// <summary>
/// What the game read of a tagged reply, under the tag and address it came with: the first records of the top
/// list and this device's rank, never the body, so a whole ranking of any length keeps at most 31 records here.
/// </summary>
internal sealed record KeptReply(string Url, string Tag, IReadOnlyList<LeaderboardRecord> TopList, (int Rank, LeaderboardRecord Record)? Rank);
