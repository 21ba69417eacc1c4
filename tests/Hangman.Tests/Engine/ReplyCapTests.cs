using System.Globalization;
using System.Net.Sockets;
using System.Text;
using Hangman.Engine.Headless;
using Hangman.Engine.Platform;
using Hangman.Tests.Reliability;

namespace Hangman.Tests.Engine;

/// <summary>A reply read whole is taken up to its cap exactly, announced or not, and refused one byte beyond.</summary>
public sealed class ReplyCapTests
{
    private const int Cap = 1000;

    [Theory]
    [InlineData(Cap, true, null)]
    [InlineData(Cap + 1, true, "reply of 1001 bytes is over the 1000-byte limit")]
    [InlineData(Cap, false, null)]
    [InlineData(Cap + 1, false, "reply is over the 1000-byte limit")]
    public void AReplyOfExactlyTheCapIsReadAndOneByteMoreRefused(int size, bool announced, string? error)
    {
        using var server = new SizedServer(size, announced);
        var log = new MemoryLog();
        using var web = new HttpWebClient(log: log);

        var request = web.GetText(server.Address, Cap);

        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(10)));
        Assert.Equal(error, request.Error);
        Assert.Equal(error is null ? size : 0, request.Text.Length);
        Assert.Equal(error is null ? [] : [$"Refused the reply of {server.Address}: over its 1000-byte limit"], log.Lines);
    }

    /// <summary>Answers every request with a body of the size given, its length in the head or the connection's end.</summary>
    private sealed class SizedServer : LoopbackServer
    {
        private readonly int size;
        private readonly bool announced;

        public SizedServer(int size, bool announced)
        {
            this.size = size;
            this.announced = announced;
            Start();
        }

        protected override async Task ServeAsync(TcpClient client)
        {
            using var _ = client;
            var stream = client.GetStream();
            try
            {
                await ReadHeadAsync(stream);
                var length = announced ? string.Create(CultureInfo.InvariantCulture, $"Content-Length: {size}\r\n") : "";
                await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\n{length}Connection: close\r\n\r\n" + new string('x', size)), Stopping);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException)
            {
                // The client gave up on the reply.
            }
        }
    }
}
