using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;

namespace Hangman.Tests.Reliability;

/// <summary>
/// A raw HTTP server on loopback that answers each request with the head and body the test makes of the request's
/// head, byte for byte, so a reply can carry what a framework would refuse to send. It keeps the head of every request.
/// </summary>
internal sealed class ScriptedHttp : LoopbackServer
{
    private readonly Func<string, string> reply;

    /// <param name="reply">A status line and headers, then a blank line and the body; Content-Length and Connection are added.</param>
    public ScriptedHttp(Func<string, string> reply)
    {
        this.reply = reply;
        Start();
    }

    public ConcurrentQueue<string> Heads { get; } = new();

    protected override async Task ServeAsync(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var asked = await ReadHeadAsync(stream);
            Heads.Enqueue(asked);
            var answer = reply(asked);
            var blank = answer.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            var body = Encoding.UTF8.GetBytes(answer[(blank + 4)..]);
            var head = answer[..blank] + $"\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.Latin1.GetBytes(head), Stopping);
            await stream.WriteAsync(body, Stopping);
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or IOException or ObjectDisposedException)
        {
            // Stopped, or a client that went away (a screen left before its reply): the next one is still served.
        }
    }
}
