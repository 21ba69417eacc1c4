namespace Hangman.Server.Leaderboard;

/// <summary>The rows an operator removes: those of the given public identifiers, and those whose name holds a text (exact, case-sensitive).</summary>
public sealed record RowFilter(IReadOnlyList<string> PublicIds, string? NameContains)
{
    public bool IsEmpty => PublicIds.Count == 0 && string.IsNullOrEmpty(NameContains);
}
