using System.Net.Sockets;
using System.Text;

namespace Hangman.Tests.Server;

/// <summary>Requests written byte for byte on a TCP connection, for framing no HTTP client library would send.</summary>
internal static class RawHttp
{
    /// <summary>
    /// Sends the request and returns the status code of the first reply (0 when the server closed without one).
    /// The sending side stays open: Kestrel takes a closed one for a client gone and answers nothing.
    /// </summary>
    public static async Task<int> StatusAsync(Uri server, byte[] request)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(server.Host, server.Port);
        var stream = client.GetStream();
        await stream.WriteAsync(request);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var reply = new MemoryStream();
        var buffer = new byte[4096];
        int read;
        while ((read = await stream.ReadAsync(buffer, timeout.Token)) > 0)
        {
            reply.Write(buffer, 0, read);
            if (Encoding.ASCII.GetString(reply.ToArray()).Contains("\r\n", StringComparison.Ordinal))
            {
                break;
            }
        }

        var head = Encoding.ASCII.GetString(reply.ToArray());
        return head.StartsWith("HTTP/1.", StringComparison.Ordinal) && head.Length >= 12 ? int.Parse(head.AsSpan(9, 3), System.Globalization.CultureInfo.InvariantCulture) : 0;
    }

    /// <summary>A form POST to the leaderboard script with the given content type and body, its length declared.</summary>
    public static byte[] Post(string contentType, string body, string path = Hangman.Server.LeaderboardServer.LeaderboardPath) =>
        Encoding.Latin1.GetBytes($"POST {path} HTTP/1.1\r\nHost: x\r\nContent-Type: {contentType}\r\nContent-Length: {Encoding.Latin1.GetByteCount(body)}\r\n\r\n{body}");
}
