using System.Net.Sockets;
using System.Text;
using Hangman.Engine.Platform;
using Hangman.Tests.Reliability;

namespace Hangman.Tests.Engine;

/// <summary>The idle watch counts from the last byte: a reply that keeps coming slowly is read to its end.</summary>
public sealed class ReplyTrickleTests
{
    private const int Bytes = 30;

    [Fact]
    public void AReplyReadWholeThatTricklesInLongerThanTheIdleTimeIsRead()
    {
        using var server = new TrickleServer();
        using var web = new HttpWebClient(new WebClientSettings { IdleTimeout = TimeSpan.FromSeconds(1), Timeout = TimeSpan.FromSeconds(30) });

        var request = web.GetText(server.Address, 100);

        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(30)));
        Assert.Equal((new string('x', Bytes), null), (request.Text, request.Error));
    }

    /// <summary>Sends its body one byte every 100 ms: three seconds in all, never a second without a byte.</summary>
    private sealed class TrickleServer : LoopbackServer
    {
        public TrickleServer() => Start();

        protected override async Task ServeAsync(TcpClient client)
        {
            using var _ = client;
            var stream = client.GetStream();
            try
            {
                await ReadHeadAsync(stream);
                await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {Bytes}\r\n\r\n"), Stopping);
                for (var i = 0; i < Bytes; i++)
                {
                    await Task.Delay(100, Stopping);
                    await stream.WriteAsync("x"u8.ToArray(), Stopping);
                }
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException)
            {
                // The client gave up on the reply.
            }
        }
    }
}
