using Microsoft.Extensions.Primitives;
using Microsoft.Net.Http.Headers;

namespace Hangman.Server.Leaderboard;

/// <summary>Picks the content coding of a reply from the request's Accept-Encoding header.</summary>
internal static class AcceptEncoding
{
    /// <summary>
    /// Brotli or gzip, whichever the client rates higher (brotli on a tie: it is the smaller, but gzip while
    /// <paramref name="brotliReady"/> is false); raw when the client names neither, rates both 0, or sends no
    /// header or an unreadable one.
    /// </summary>
    public static ContentCoding Choose(StringValues header, bool brotliReady = true)
    {
        if (StringValues.IsNullOrEmpty(header) || !StringWithQualityHeaderValue.TryParseList(header, out var codings))
        {
            return ContentCoding.Identity;
        }

        var brotli = Quality(codings, "br");
        var gzip = Math.Max(Quality(codings, "gzip"), Quality(codings, "x-gzip"));
        return brotli > 0 && (brotli > gzip || (brotli == gzip && brotliReady)) ? ContentCoding.Brotli
            : gzip > 0 ? ContentCoding.Gzip
            : ContentCoding.Identity;
    }

    private static double Quality(IList<StringWithQualityHeaderValue> codings, string name)
    {
        double? named = null;
        double? any = null;
        foreach (var coding in codings)
        {
            var quality = coding.Quality ?? 1;
            if (coding.Value.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                named = Math.Max(named ?? 0, quality);
            }
            else if (coding.Value.Equals("*", StringComparison.Ordinal))
            {
                any = Math.Max(any ?? 0, quality);
            }
        }

        return named ?? any ?? 0;
    }
}
