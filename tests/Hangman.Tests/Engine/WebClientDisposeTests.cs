/*
 * Checks that HttpWebClient keeps a connection after a reply and closes it on Dispose. The test
 * makes one request against a loopback server, which then goes on reading from the same
 * connection; the end of that read is how it learns that the client has closed.
 */
using System.Net.Sockets;
using Hangman.Engine.Platform;
using Hangman.Tests.Reliability;

namespace Hangman.Tests.Engine;

/// <summary>A web client that is done with lets go of the connections it kept for the next request.</summary>
public sealed class WebClientDisposeTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    [Fact]
    public void DisposingTheClientClosesTheConnectionItKeptOpen()
    {
        using var server = new KeepAliveServer();
        var web = new HttpWebClient();
        var request = web.GetText(server.Address, 100);
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, Limit));
        Assert.Equal(("0", null), (request.Text, request.Error));
        // Expects the wait to time out. Without this check, a client that closed after each reply
        // would pass the final assertion without Dispose doing anything.
        Assert.False(SpinWait.SpinUntil(() => server.Closed, TimeSpan.FromMilliseconds(300)), "the connection was not kept for a next request");

        web.Dispose();

        Assert.True(SpinWait.SpinUntil(() => server.Closed, Limit), "the connection stayed open after the client was disposed");
    }

    /// <summary>Answers one request and keeps the connection open until the client closes it.</summary>
    private sealed class KeepAliveServer : LoopbackServer
    {
        /// <summary>
        /// Written by the server's task and polled from the test's thread, hence volatile.
        /// </summary>
        private volatile bool closed;

        public KeepAliveServer() => Start();

        public bool Closed => closed;

        protected override async Task ServeAsync(TcpClient client)
        {
            using var _ = client;
            var stream = client.GetStream();
            var buffer = new byte[4096];
            var head = "";
            try
            {
                // The request head may come in several reads, so they are gathered until the blank
                // line that ends it.
                while (!head.Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    var read = await stream.ReadAsync(buffer, Stopping);
                    if (read == 0)
                    {
                        // The client left before its head was complete; closed stays false,
                        // because no kept connection was let go.
                        return;
                    }

                    head += System.Text.Encoding.ASCII.GetString(buffer, 0, read);
                }

                await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 1\r\nKeep-Alive: timeout=300\r\n\r\n0"u8.ToArray(), Stopping);
                // Waits with nothing to read while the connection is kept; a read of zero bytes
                // means the client has closed it.
                while (await stream.ReadAsync(buffer, Stopping) > 0)
                {
                }

                closed = true;
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException)
            {
                // A connection that breaks off counts as closed by the client, unless the server's
                // own stopping ended the read.
                closed = !Stopping.IsCancellationRequested;
            }
        }
    }
}
