using System.Net.Sockets;
using System.Text;

namespace Hangman.Engine.Platform;

/// <summary>The real web client: transfers on the thread pool, bodies capped, every failure reported as text.</summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    /// <summary>Replies of the game's scripts are small; anything bigger is refused, not buffered.</summary>
    public const int MaxBodyBytes = 1 << 20;

    // Made by the first transfer, on the pool: creating it loads the whole HTTP stack, which a host's
    // start-up should not wait for.
    private readonly Lazy<HttpClient> http;
    private volatile bool disposed;

    // HttpClient's own time-out stops at the response head; this one also covers a body that trickles in.
    private readonly TimeSpan timeout;

    public HttpWebClient(TimeSpan? timeout = null)
    {
        this.timeout = timeout ?? TimeSpan.FromSeconds(30);
        http = new(() =>
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
        });
    }

    public WebRequest Get(string url) => Send(url, () => new HttpRequestMessage(HttpMethod.Get, url));

    public WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        return Send(url, () => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(fields) });
    }

    public void Dispose()
    {
        disposed = true;
        if (http.IsValueCreated)
        {
            http.Value.Dispose();
        }
    }

    private static async Task<string> ReadCapped(HttpContent content, CancellationToken token)
    {
        if (content.Headers.ContentLength > MaxBodyBytes)
        {
            throw new InvalidDataException($"reply of {content.Headers.ContentLength} bytes is over the {MaxBodyBytes}-byte limit");
        }

        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new byte[MaxBodyBytes + 1];
        var total = 0;
        int read;
        while ((read = await stream.ReadAsync(buffer.AsMemory(total), token).ConfigureAwait(false)) > 0)
        {
            total += read;
            if (total > MaxBodyBytes)
            {
                throw new InvalidDataException($"reply is over the {MaxBodyBytes}-byte limit");
            }
        }

        return Encoding.UTF8.GetString(buffer, 0, total);
    }

    private WebRequest Send(string url, Func<HttpRequestMessage> make)
    {
        ArgumentNullException.ThrowIfNull(url);
        var request = new WebRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Complete(0, "", $"not an http(s) address: {url}");
            return request;
        }

        var cancel = new CancellationTokenSource(timeout);
        var token = cancel.Token;
        var aborted = 0;
        request.OnAbort(() =>
        {
            Volatile.Write(ref aborted, 1);
            try
            {
                cancel.Cancel();
            }
            catch (ObjectDisposedException)
            {
                // Already finished.
            }
        });
        _ = Task.Run(async () =>
        {
            try
            {
                using var message = make();
                using var response = await http.Value.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                var body = await ReadCapped(response.Content, token).ConfigureAwait(false);
                var failure = response.IsSuccessStatusCode ? null : $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}";
                request.Complete((int)response.StatusCode, body, failure);
            }
            catch (OperationCanceledException)
            {
                request.Complete(0, "", Volatile.Read(ref aborted) == 1 ? "Request aborted" : "Request timeout");
            }
            // HttpClient lets a bare SocketException out when a connection is reset just as it is made.
            catch (Exception e) when (e is HttpRequestException or IOException or SocketException or InvalidDataException or InvalidOperationException)
            {
                request.Complete(0, "", e.Message);
            }
            finally
            {
                cancel.Dispose();
            }
        });
        return request;
    }
}
