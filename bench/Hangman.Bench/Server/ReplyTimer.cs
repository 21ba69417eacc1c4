using System.Diagnostics;

namespace Hangman.Bench;

/// <summary>Times GET requests from sending to the last byte of the body, as it comes over the wire (no decoding).</summary>
internal sealed class ReplyTimer : IDisposable
{
    private readonly HttpClient http = new(new SocketsHttpHandler { AutomaticDecompression = System.Net.DecompressionMethods.None })
    {
        Timeout = TimeSpan.FromMinutes(2),
    };

    private readonly byte[] buffer = new byte[256 * 1024];

    /// <summary>Milliseconds to the last byte, and the body's length on the wire.</summary>
    public async Task<(double Ms, long Bytes, string? Encoding)> GetAsync(Uri address, string? acceptEncoding)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        if (acceptEncoding is not null)
        {
            request.Headers.TryAddWithoutValidation("Accept-Encoding", acceptEncoding);
        }

        var started = Stopwatch.GetTimestamp();
        using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
        response.EnsureSuccessStatusCode();
        await using var body = await response.Content.ReadAsStreamAsync();
        long bytes = 0;
        int read;
        while ((read = await body.ReadAsync(buffer)) > 0)
        {
            bytes += read;
        }

        return (Stopwatch.GetElapsedTime(started).TotalMilliseconds, bytes, response.Content.Headers.ContentEncoding.SingleOrDefault());
    }

    /// <summary>The whole body, raw.</summary>
    public Task<byte[]> BytesAsync(Uri address) => http.GetByteArrayAsync(address);

    public void Dispose() => http.Dispose();
}
