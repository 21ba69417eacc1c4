using System.Globalization;
using System.Text;

namespace Hangman.Protocol;

/// <summary>The names the leaderboard stores: the server refuses the rest, and the game sends no other.</summary>
public static class PlayerName
{
    /// <summary>In UTF-16 code units, as the client's text field counts them.</summary>
    public const int MaxLength = 32;

    public static NameProblem Check(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0)
        {
            return NameProblem.Empty;
        }

        if (name.Length > MaxLength)
        {
            return NameProblem.TooLong;
        }

        var text = name.AsSpan();
        while (!text.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(text, out var rune, out var used) != System.Buffers.OperationStatus.Done
                || rune == Rune.ReplacementChar)
            {
                return NameProblem.BrokenText;
            }

            if (rune.Value is ':' or '=')
            {
                return NameProblem.Separator;
            }

            if (Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                return NameProblem.Invisible;
            }

            text = text[used..];
        }

        return NameProblem.None;
    }
}
