using System.Globalization;
using System.Text;

namespace Hangman.Leaderboard;

/// <summary>
/// Text from outside as the developer log takes it: a short prefix and the whole length, so a junk reply cannot
/// fill the disk, with control characters and line breaks written as escapes, so it cannot forge lines of its own.
/// </summary>
public static class ReplyExcerpt
{
    public const int MaxLength = 200;

    public static string Of(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Length <= MaxLength
            ? Escaped(text)
            : string.Create(CultureInfo.InvariantCulture, $"{Escaped(text[..MaxLength])}... ({text.Length} characters)");
    }

    private static string Escaped(string text)
    {
        if (!text.Any(IsEscaped))
        {
            return text;
        }

        var escaped = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            _ = c switch
            {
                '\n' => escaped.Append("\\n"),
                '\r' => escaped.Append("\\r"),
                '\t' => escaped.Append("\\t"),
                _ when IsEscaped(c) => escaped.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}"),
                _ => escaped.Append(c),
            };
        }

        return escaped.ToString();
    }

    private static bool IsEscaped(char c) =>
        char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
