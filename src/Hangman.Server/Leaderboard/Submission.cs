/*
 * Turns posted form fields into a Submission or a short error text. TryParse checks action,
 * online, playername, score and ID in that order and stops at the first failure, so the fields
 * after it go unchecked. TrySingle turns down missing and repeated fields, and IsSafeText keeps
 * ':', '=' and control characters out of the identifier.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Hangman.Protocol;
using Microsoft.Extensions.Primitives;

namespace Hangman.Server.Leaderboard;

/// <summary>A validated score submission. Names and identifiers can never hold the reply's separators.</summary>
internal sealed record Submission(string Name, int Score, string Id)
{
    /// <summary>
    /// Counted in UTF-16 units, as string.Length does, not in bytes.
    /// </summary>
    public const int MaxIdLength = 128;

    /// <summary>Validates the five form fields; <paramref name="error"/> names the first bad one.</summary>
    public static bool TryParse(IReadOnlyDictionary<string, StringValues> form, [NotNullWhen(true)] out Submission? submission, out string error)
    {
        submission = null;
        if (!TrySingle(form.GetValueOrDefault("action"), out var action) || action != "0")
        {
            error = "bad action";
        }
        else if (!TrySingle(form.GetValueOrDefault("online"), out var online) || !IsOnlineFlag(online))
        {
            error = "bad online";
        }
        else if (!TrySingle(form.GetValueOrDefault("playername"), out var name) || PlayerName.Check(name) is not NameProblem.None)
        {
            error = "bad playername";
        }
        else if (!TrySingle(form.GetValueOrDefault("score"), out var scoreText)
            || !int.TryParse(scoreText, NumberStyles.None, CultureInfo.InvariantCulture, out var score))
        {
            // NumberStyles.None admits digits only, so "-5", "+5", " 5" and an empty text end
            // here, as does 2147483648, which overflows an int. A parsed score is therefore never
            // negative, as the table's CHECK demands.
            error = "bad score";
        }
        else if (!TrySingle(form.GetValueOrDefault("ID"), out var id) || !IsSafeText(id, MaxIdLength))
        {
            error = "bad ID";
        }
        else
        {
            error = "";
            submission = new Submission(name, score, id);
            return true;
        }

        return false;
    }

    public static bool IsOnlineFlag(string value) => value is "0" or "1";

    /// <summary>Exactly one value for the field: a repeated field is as suspicious as a missing one.</summary>
    public static bool TrySingle(StringValues values, [NotNullWhen(true)] out string? value)
    {
        // A missing field arrives as the default StringValues with a count of 0, so it gives null
        // just as two values do.
        value = values.Count == 1 ? values[0] : null;
        return value is not null;
    }

    private static bool IsSafeText(string text, int maxLength)
    {
        // The limit is inclusive: 128 characters pass and 129 fail.
        if (text.Length is 0 || text.Length > maxLength)
        {
            return false;
        }

        foreach (var c in text)
        {
            if (c is ':' or '=' || char.IsControl(c))
            {
                return false;
            }
        }

        return true;
    }
}
