using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Hangman.Engine.Platform;

/// <summary>
/// The real web client: transfers on the thread pool, compressed replies asked for and unpacked, every failure
/// reported as text. A reply read whole is capped in size; a streamed one only in time.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    // Made by the first transfer, on the pool: creating it loads the whole HTTP stack, which a host's
    // start-up should not wait for.
    private readonly Lazy<HttpClient> http;
    private readonly WebClientSettings settings;
    private readonly ILog? log;
    private volatile bool disposed;

    /// <summary><paramref name="log"/> hears of replies over their cap; it must take lines from any thread.</summary>
    public HttpWebClient(WebClientSettings? settings = null, ILog? log = null)
    {
        this.settings = settings ?? new WebClientSettings();
        this.log = log;
        http = new(() =>
        {
            ObjectDisposedException.ThrowIf(disposed, this);

            // Sends "Accept-Encoding: gzip, br"; a server that ignores it sends plain text, read the same way.
            // Redirects are followed by SameServerExchange, to the same server only.
            var handler = new SocketsHttpHandler
            {
                AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Brotli,
                AllowAutoRedirect = false,
            };
            var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
            if (this.settings.UserAgent.Length > 0)
            {
                client.DefaultRequestHeaders.UserAgent.ParseAdd(this.settings.UserAgent);
            }

            return client;
        });
    }

    public WebRequest GetText(string url, int maxBodyBytes) =>
        Send(url, at => new HttpRequestMessage(HttpMethod.Get, at), settings.Timeout, Capped(url, maxBodyBytes));

    public WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, int maxBodyBytes)
    {
        ArgumentNullException.ThrowIfNull(fields);
        return Send(url, at => new HttpRequestMessage(HttpMethod.Post, at) { Content = new FormUrlEncodedContent(fields) }, settings.Timeout, Capped(url, maxBodyBytes));
    }

    public WebRequest GetStreamed(string url, IReplyReader reader, string? ifNoneMatch = null)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (ifNoneMatch is not null && !EntityTag.IsValid(ifNoneMatch))
        {
            // Never written into the request's head: it could add a header line of its own.
            var refused = new WebRequest(url);
            refused.Complete(0, "", "not an entity tag to revalidate with");
            return refused;
        }

        return Send(url, at => Revalidating(new HttpRequestMessage(HttpMethod.Get, at), ifNoneMatch), settings.StreamTimeout, async (response, idle, token) =>
        {
            // An error page is not a reply of the script: it is not read.
            if (response.IsSuccessStatusCode)
            {
                await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                await ReplyStream.CopyAsync(stream, reader, idle, token).ConfigureAwait(false);
            }

            return "";
        }, notModifiedExpected: ifNoneMatch is not null);
    }

    public void Dispose()
    {
        disposed = true;
        if (http.IsValueCreated)
        {
            http.Value.Dispose();
        }
    }

    private Func<HttpResponseMessage, Action, CancellationToken, Task<string>> Capped(string url, int maxBodyBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBodyBytes);
        return async (response, idle, token) =>
        {
            var content = response.Content;
            if (content.Headers.ContentLength > maxBodyBytes)
            {
                throw OverCap(url, maxBodyBytes, $"reply of {content.Headers.ContentLength} bytes is over the {maxBodyBytes}-byte limit");
            }

            await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
            using var body = new MemoryStream();
            var buffer = new byte[16 * 1024];
            int read;
            do
            {
                idle();
                read = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
                body.Write(buffer, 0, read);
                if (body.Length > maxBodyBytes)
                {
                    throw OverCap(url, maxBodyBytes, $"reply is over the {maxBodyBytes}-byte limit");
                }
            }
            while (read > 0);

            return Encoding.UTF8.GetString(body.GetBuffer(), 0, (int)body.Length);
        };
    }

    private static HttpRequestMessage Revalidating(HttpRequestMessage message, string? ifNoneMatch)
    {
        if (ifNoneMatch is not null)
        {
            message.Headers.TryAddWithoutValidation("If-None-Match", ifNoneMatch);
        }

        return message;
    }

    /// <summary>The one ETag of a reply, as sent; null for none or several (which no single tag can stand for).</summary>
    private static string? TagOf(HttpResponseMessage response) =>
        response.Headers.NonValidated.TryGetValues("ETag", out var tags) && tags.Count == 1 ? tags.ToString() : null;

    private InvalidDataException OverCap(string url, int maxBodyBytes, string message)
    {
        log?.Log($"Refused the reply of {url}: over its {maxBodyBytes}-byte limit");
        return new InvalidDataException(message);
    }

    private WebRequest Send(string url, Func<Uri, HttpRequestMessage> make, TimeSpan total, Func<HttpResponseMessage, Action, CancellationToken, Task<string>> readBody, bool notModifiedExpected = false)
    {
        ArgumentNullException.ThrowIfNull(url);
        var request = new WebRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Complete(0, "", $"not an http(s) address: {url}");
            return request;
        }

        // HttpClient's own time-out stops at the response head; these also cover a body that trickles in or stalls.
        var whole = new CancellationTokenSource(total);
        var quiet = CancellationTokenSource.CreateLinkedTokenSource(whole.Token);
        var idleTimeout = settings.IdleTimeout;
        quiet.CancelAfter(idleTimeout);
        var aborted = 0;
        request.OnAbort(() =>
        {
            Volatile.Write(ref aborted, 1);
            try
            {
                whole.Cancel();
            }
            catch (ObjectDisposedException)
            {
                // Already finished.
            }
        });
        _ = Task.Run(async () =>
        {
            var token = quiet.Token;
            try
            {
                using var response = await SameServerExchange.SendAsync(http.Value, uri, make, token).ConfigureAwait(false);
                var body = await readBody(response, () => quiet.CancelAfter(idleTimeout), token).ConfigureAwait(false);
                // A 304 answers only a request that named a tag; to any other it is a status like 404.
                var current = notModifiedExpected && response.StatusCode == HttpStatusCode.NotModified;
                var failure = response.IsSuccessStatusCode || current ? null : $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}";
                request.Complete((int)response.StatusCode, body, failure, TagOf(response));
            }
            catch (OperationCanceledException)
            {
                request.Complete(0, "", Volatile.Read(ref aborted) == 1 ? "Request aborted"
                    : whole.IsCancellationRequested ? string.Create(CultureInfo.InvariantCulture, $"Request timeout: no complete reply within {total.TotalSeconds:0.###} s")
                    : string.Create(CultureInfo.InvariantCulture, $"Request idle timeout: no byte from the server for {idleTimeout.TotalSeconds:0.###} s"));
            }
            // HttpClient lets a bare SocketException out when a connection is reset just as it is made.
            catch (Exception e) when (e is HttpRequestException or IOException or SocketException or InvalidDataException or InvalidOperationException)
            {
                request.Complete(0, "", TransferFailure.Describe(e));
            }
            finally
            {
                quiet.Dispose();
                whole.Dispose();
            }
        });
        return request;
    }
}
