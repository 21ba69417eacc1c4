namespace Hangman;

/// <summary>
/// Insults a player name may not contain, in upper case as the name check compares them. Names are matched by
/// substring, so short words that hide inside ordinary names (Hancock, Cassandra, Monique, député) are left out.
/// </summary>
public static class RefusedWords
{
    public static IReadOnlyList<string> All { get; } =
    [
        "FUCK", "SHIT", "BITCH", "CUNT", "ASSHOLE", "BASTARD", "DICKHEAD", "COCKSUCKER", "WANKER", "TWAT",
        "SLUT", "WHORE", "NIGGER", "NIGGA", "FAGGOT", "RETARD",
        "PUTAIN", "SALOPE", "SALAUD", "CONNARD", "CONNASSE", "ENCUL", "ENFOIR", "MERDE",
        "COUILLE", "BATARD", "BÂTARD", "PÉDÉ", "TAPETTE", "GOUINE", "FDP", "NTM",
    ];
}
