namespace Hangman.Server.Leaderboard;

/// <summary>
/// One row of the scores table as a store reports it. <paramref name="Achieved"/> orders equal scores (lower
/// reached first); <paramref name="Version"/> grows with every change of the row, so a late copy of an older
/// state never overwrites a newer one.
/// </summary>
internal readonly record struct StoredScore(string Id, string Name, int Score, long Achieved, long Version);
