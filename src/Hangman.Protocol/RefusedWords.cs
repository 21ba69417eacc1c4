using System.Globalization;
using System.Text;

namespace Hangman.Protocol;

/// <summary>
/// Insults a player name may not contain, in upper case. Names are matched by substring, so short words that hide
/// inside ordinary names (Hancock, Cassandra, Monique, député) are left out. The game's name panel and the
/// leaderboard server refuse the same words.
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

    /// <summary>
    /// Whether <paramref name="name"/> holds one of <paramref name="words"/>, which are written in upper case as they
    /// are compared. The name is compared in its compatibility form, upper-cased without regard to the player's
    /// culture: a Turkish "shit" upper-cases to "SHİT" in tr-TR, and full-width or decomposed letters would
    /// otherwise slip past.
    /// </summary>
    public static bool Contains(string name, IReadOnlyList<string> words)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(words);
        var folded = Fold(name);
        foreach (var word in words)
        {
            if (folded.Contains(word, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public static bool Contains(string name) => Contains(name, All);

    private static string Fold(string text)
    {
        var normal = text.IsNormalized(NormalizationForm.FormKC) ? text : text.Normalize(NormalizationForm.FormKC);
        return normal.ToUpper(CultureInfo.InvariantCulture);
    }
}
