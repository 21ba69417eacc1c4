namespace Hangman.Engine.Platform;

/// <summary>
/// An entity tag as a client may keep it and send it back in If-None-Match: <c>"…"</c> or <c>W/"…"</c> with
/// visible ASCII other than the quote inside, at most <see cref="MaxLength"/> characters. Anything else a server
/// sends (a control character, a line break, a tag of kilobytes) is never echoed into a request's head.
/// </summary>
public static class EntityTag
{
    /// <summary>Far beyond a hash in quotes, which is what servers make.</summary>
    public const int MaxLength = 256;

    public static bool IsValid(string? tag)
    {
        if (tag is null || tag.Length > MaxLength)
        {
            return false;
        }

        var quoted = tag.StartsWith("W/", StringComparison.Ordinal) ? tag.AsSpan(2) : tag.AsSpan();
        if (quoted.Length < 2 || quoted[0] != '"' || quoted[^1] != '"')
        {
            return false;
        }

        foreach (var c in quoted[1..^1])
        {
            if (c is <= ' ' or '"' or >= '\u007f')
            {
                return false;
            }
        }

        return true;
    }
}
