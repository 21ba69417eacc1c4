using System.Globalization;

namespace Hangman;

/// <summary>The rules a typed player name must pass, and the message each refusal shows.</summary>
public static class NameCheck
{
    public const int MinLength = 3;

    /// <summary>The leaderboard server refuses longer names.</summary>
    public const int MaxLength = 32;

    public const string RefusedWordMessage = "COMMON!!";

    /// <summary>The stripped name when it passes, or null and the message to show.</summary>
    public static string? Check(string typed, IReadOnlyList<string> refusedWords, string language, out string message)
    {
        ArgumentNullException.ThrowIfNull(typed);
        ArgumentNullException.ThrowIfNull(refusedWords);
        var french = language == Language.French;
        var name = typed.Trim(' ');
        message = "";
        if (name.Length < MinLength)
        {
            message = french ? "SVP entrer un minimum de 3 lettres" : "Please enter a userame with more then three characters";
            return null;
        }

        if (name.Length > MaxLength)
        {
            message = french ? "Le nom ne peut pas dépasser 32 caractères" : "The name cannot be longer than 32 characters";
            return null;
        }

        // The leaderboard's records are separated by these.
        if (name.Contains(':', StringComparison.Ordinal) || name.Contains('=', StringComparison.Ordinal))
        {
            message = french ? "Le nom ne peut pas contenir : ou =" : "The name cannot contain : or =";
            return null;
        }

        // Only the name is upper-cased, so only refused words written in upper case can match.
        var upper = name.ToUpper(CultureInfo.CurrentCulture);
        foreach (var word in refusedWords)
        {
            if (upper.Contains(word, StringComparison.Ordinal))
            {
                message = RefusedWordMessage;
                return null;
            }
        }

        return name;
    }
}
