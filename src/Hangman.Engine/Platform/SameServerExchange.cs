using System.Net;

namespace Hangman.Engine.Platform;

/// <summary>
/// One request and the redirects it is given, followed only to the server it was sent to (same scheme, host and
/// port) and at most <see cref="MaxRedirects"/> times, so a server can neither send the game's queries elsewhere
/// nor keep it asking in a loop. A reply that announces two different lengths is refused.
/// </summary>
internal static class SameServerExchange
{
    public const int MaxRedirects = 3;

    /// <summary><paramref name="make"/> builds the request anew for each address: a body cannot be sent twice.</summary>
    public static async Task<HttpResponseMessage> SendAsync(HttpClient http, Uri address, Func<Uri, HttpRequestMessage> make, CancellationToken token)
    {
        var method = (HttpMethod?)null;
        for (var redirects = 0; ; redirects++)
        {
            using var message = make(address);
            if (method is not null)
            {
                // 301, 302 and 303 turn a POST into a GET, as every browser does; 307 and 308 keep it.
                message.Method = method;
                message.Content = null;
            }

            var response = await http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (!IsRedirect(response.StatusCode))
            {
                return Checked(response);
            }

            var location = response.Headers.Location;
            response.Dispose();
            if (location is null)
            {
                throw new InvalidDataException($"redirect from {address} without a Location");
            }

            var next = location.IsAbsoluteUri ? location : new Uri(address, location);
            if (!SameServer(address, next))
            {
                throw new InvalidDataException($"redirect from {address} to another server refused: {next}");
            }

            if (redirects == MaxRedirects)
            {
                throw new InvalidDataException($"more than {MaxRedirects} redirects from {address}");
            }

            if (response.StatusCode is HttpStatusCode.Moved or HttpStatusCode.Found or HttpStatusCode.SeeOther && message.Method != HttpMethod.Get)
            {
                method = HttpMethod.Get;
            }

            address = next;
        }
    }

    private static bool IsRedirect(HttpStatusCode status) => status is HttpStatusCode.Moved or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    private static bool SameServer(Uri from, Uri to) =>
        string.Equals(from.Scheme, to.Scheme, StringComparison.OrdinalIgnoreCase)
        && string.Equals(from.IdnHost, to.IdnHost, StringComparison.OrdinalIgnoreCase)
        && from.Port == to.Port;

    /// <summary>Two different lengths mean two readings of where the body ends: neither is taken.</summary>
    private static HttpResponseMessage Checked(HttpResponseMessage response)
    {
        if (response.Content.Headers.NonValidated.TryGetValues("Content-Length", out var lengths)
            && lengths.Select(l => l.Trim()).Distinct(StringComparer.Ordinal).Skip(1).Any())
        {
            response.Dispose();
            throw new InvalidDataException("reply with conflicting Content-Length headers refused");
        }

        return response;
    }
}
