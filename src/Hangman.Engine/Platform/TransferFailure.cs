namespace Hangman.Engine.Platform;

/// <summary>
/// A failed transfer's text: the message and each inner cause in one line. HttpClient's own message for a TLS
/// or connection failure only says "see inner exception"; the reason (an untrusted certificate, a name that does
/// not match, a refused connection) is in the causes.
/// </summary>
internal static class TransferFailure
{
    private const string SeeInner = ", see inner exception.";

    public static string Describe(Exception failure)
    {
        ArgumentNullException.ThrowIfNull(failure);
        var parts = new List<string>();
        for (var e = failure; e is not null; e = e.InnerException)
        {
            var text = e.Message.Replace(SeeInner, "", StringComparison.Ordinal).TrimEnd('.', ' ');
            if (text.Length > 0 && !parts.Exists(p => p.Contains(text, StringComparison.Ordinal)))
            {
                parts.Add(text);
            }
        }

        return string.Join(": ", parts);
    }
}
