/*
 * Runs HttpWebClient against small loopback servers to see what it sends after a redirect and
 * which redirects it refuses. MovingServer answers /submit with a chosen status and Location and
 * anything else with "done", and queues each request as one line of text. The tests wait for the
 * request to finish, then compare its text or error with what the servers received. Those queues
 * show whether a redirect was really followed, which the client's own result could not prove.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net.Sockets;
using System.Text;
using Hangman.Engine.Platform;
using Hangman.Tests.Reliability;

namespace Hangman.Tests.Engine;

/// <summary>A form sent to an address the server moves: which redirects send it again and which fetch the new page.</summary>
public sealed class RedirectMethodTests
{
    /// <summary>
    /// Encoded in the body as name=Ann&amp;score=42, the text expected wherever the form is sent.
    /// </summary>
    private static readonly KeyValuePair<string, string>[] Form = [new("name", "Ann"), new("score", "42")];

    /// <summary>
    /// A followed GET has no body, so its record ends in the space that ReadAsync puts before the
    /// body; 307 and 308 repeat both method and form.
    /// </summary>
    [Theory]
    [InlineData(301, "GET /next ")]
    [InlineData(302, "GET /next ")]
    [InlineData(303, "GET /next ")]
    [InlineData(307, "POST /next name=Ann&score=42")]
    [InlineData(308, "POST /next name=Ann&score=42")]
    public void ARedirectedFormIsSentAgainOnlyWhereTheStatusKeepsTheMethod(int status, string followed)
    {
        using var server = new MovingServer(status);
        using var web = new HttpWebClient();

        var request = web.PostForm(server.Address + "submit", Form, 100);

        // The request completes in the background, so the test polls, and gives up after ten
        // seconds rather than hang.
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(10)));
        Assert.Equal(("done", null), (request.Text, request.Error));
        Assert.Equal(["POST /submit name=Ann&score=42", followed], server.Requests);
    }

    /// <summary>A move to another port or scheme is to another server; a move that names no place is no move.</summary>
    [Theory]
    [InlineData("http://127.0.0.1:{1}/next", "redirect from {0}submit to another server refused: http://127.0.0.1:{1}/next")]
    [InlineData("https://127.0.0.1:{2}/next", "redirect from {0}submit to another server refused: https://127.0.0.1:{2}/next")]
    [InlineData(null, "redirect from {0}submit without a Location")]
    public void AMoveToAnotherServerOrToNowhereIsRefused(string? location, string error)
    {
        using var other = new MovingServer(200);
        // The empty first argument keeps the numbering the same as in the error text: {1} is the
        // other server's port and {2} this one's. The https case therefore differs from the first
        // address in scheme alone.
        using var server = new MovingServer(302, port => location is null ? null : string.Format(CultureInfo.InvariantCulture, location, "", other.PortNumber, port));
        using var web = new HttpWebClient();

        var request = web.GetText(server.Address + "submit", 100);

        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(10)));
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, error, server.Address, other.PortNumber, server.PortNumber), request.Error);
        // The refusal must come before anything is sent on: the other server hears nothing and the
        // first gets only the opening request.
        Assert.Empty(other.Requests);
        Assert.Single(server.Requests);
    }

    /// <summary>Moves /submit to /next (or where told) with the status given; answers anything else "done".</summary>
    private sealed class MovingServer : LoopbackServer
    {
        private readonly int status;
        private readonly Func<int, string?> location;

        /// <summary><paramref name="location"/> makes the Location from this server's port; null sends none.</summary>
        public MovingServer(int status, Func<int, string?>? location = null)
        {
            this.status = status;
            this.location = location ?? (_ => "/next");
            // Started last, because ServeAsync reads both fields as soon as a client connects.
            Start();
        }

        public int PortNumber => Port;

        /// <summary>
        /// Filled by the serving tasks while the test reads it from its own thread, hence a
        /// concurrent queue.
        /// </summary>
        public ConcurrentQueue<string> Requests { get; } = new();

        protected override async Task ServeAsync(TcpClient client)
        {
            using var _ = client;
            var stream = client.GetStream();
            try
            {
                // One connection may carry several requests, such as /submit and then /next, so it
                // is served until the client closes it.
                while (await ReadAsync(stream) is { } request)
                {
                    Requests.Enqueue(request);
                    // A null location leaves the header out altogether. Content-Length: 0 tells
                    // the client that the reply is over while the connection stays open.
                    var reply = request.Contains("/submit", StringComparison.Ordinal)
                        ? $"HTTP/1.1 {status} Moved\r\n{(location(Port) is { } to ? $"Location: {to}\r\n" : "")}Content-Length: 0\r\n\r\n"
                        : "HTTP/1.1 200 OK\r\nContent-Length: 4\r\n\r\ndone";
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(reply), Stopping);
                }
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException)
            {
                // The client or the test is gone.
            }
        }

        /// <summary>"METHOD /path body", or null when the client closed.</summary>
        private async Task<string?> ReadAsync(NetworkStream stream)
        {
            var head = await ReadHeadAsync(stream);
            if (!IsWhole(head))
            {
                return null;
            }

            var lines = head.Split("\r\n");
            var words = lines[0].Split(' ');
            var length = lines.FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
            // No Content-Length, as with a GET, means an empty body.
            var body = new byte[length is null ? 0 : int.Parse(length["Content-Length:".Length..].Trim(), CultureInfo.InvariantCulture)];
            // A single read may return only part of the body. If the client closes early this
            // throws an EndOfStreamException, an IOException that ServeAsync catches.
            await stream.ReadExactlyAsync(body, Stopping);
            return $"{words[0]} {words[1]} {Encoding.ASCII.GetString(body)}";
        }
    }
}
