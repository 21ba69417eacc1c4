using System.Globalization;

namespace Hangman;

/// <summary>Text from outside as the developer log takes it: a short prefix and the whole length, so a junk reply cannot fill the disk.</summary>
public static class ReplyExcerpt
{
    public const int MaxLength = 200;

    public static string Of(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Length <= MaxLength
            ? text
            : string.Create(CultureInfo.InvariantCulture, $"{text.AsSpan(0, MaxLength)}... ({text.Length} characters)");
    }
}
