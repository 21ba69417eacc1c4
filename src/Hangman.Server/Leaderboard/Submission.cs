using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Hangman.Protocol;
using Microsoft.Extensions.Primitives;

namespace Hangman.Server.Leaderboard;

/// <summary>
/// A validated score submission. Names can never hold the reply's separators. The device identifier is kept only
/// in its public form: that is all the store and the replies ever see.
/// </summary>
internal sealed record Submission(string Name, int Score, string PublicId)
{
    /// <summary>Validates the five form fields; <paramref name="error"/> names the first bad one and why, never its text.</summary>
    /// <param name="form">The decoded form.</param>
    /// <param name="maxScore">The highest score taken; 0 takes any.</param>
    /// <param name="submission">The submission when valid.</param>
    /// <param name="error">Why not.</param>
    public static bool TryParse(IReadOnlyDictionary<string, StringValues> form, int maxScore, [NotNullWhen(true)] out Submission? submission, out string error)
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
        else if (!TrySingle(form.GetValueOrDefault("playername"), out var name))
        {
            error = "bad playername";
        }
        else if (PlayerName.Check(name) is not NameProblem.None and var problem)
        {
            error = "bad playername: " + problem;
        }
        else if (!TrySingle(form.GetValueOrDefault("score"), out var scoreText)
            || !int.TryParse(scoreText, NumberStyles.None, CultureInfo.InvariantCulture, out var score))
        {
            error = "bad score";
        }
        else if (maxScore > 0 && score > maxScore)
        {
            error = "bad score: above the ceiling";
        }
        else if (!TrySingle(form.GetValueOrDefault("ID"), out var id) || !DeviceId.IsValid(id))
        {
            error = "bad ID";
        }
        else
        {
            error = "";
            submission = new Submission(name, score, Protocol.PublicId.Of(id));
            return true;
        }

        return false;
    }

    public static bool IsOnlineFlag(string value) => value is "0" or "1";

    /// <summary>Exactly one value for the field: a repeated field is as suspicious as a missing one.</summary>
    public static bool TrySingle(StringValues values, [NotNullWhen(true)] out string? value)
    {
        value = values.Count == 1 ? values[0] : null;
        return value is not null;
    }
}
