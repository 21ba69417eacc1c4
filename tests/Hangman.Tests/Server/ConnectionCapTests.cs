using System.Net;
using System.Net.Sockets;
using System.Text;
using Hangman.Server;

namespace Hangman.Tests.Server;

/// <summary>The connection cap counts per client address, also over a dual-stack socket, and gives a slot back when a connection ends.</summary>
public sealed class ConnectionCapTests
{
    private const string Refused = "Warning: Refused connection (429) from 127.0.0.1: too many connections";

    // At a cap of one a slot never given back shows at once: a refused try takes none, so no close can race it.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public async Task IPv4ClientsOfADualStackServerShareOneCountThatFallsAsTheirConnectionsClose(int cap)
    {
        var folder = Directory.CreateTempSubdirectory("hangman-server-").FullName;
        using var log = new LogLines();
        await using (var server = await LeaderboardServer.StartAsync(new ServerOptions
        {
            Host = "::",
            DatabasePath = Path.Combine(folder, "scores.db"),
            ConnectionsPerAddress = cap,
            LoggerProvider = log,
        }))
        {
            var port = server.BaseAddress.Port;
            var held = new List<TcpClient>();
            try
            {
                for (var i = 0; i < cap; i++)
                {
                    held.Add(await ServedAsync(port));
                }

                // Refused before any request is read, and logged under the IPv4 address, not its mapped form.
                await AssertRefusedAsync(port);
                await AssertRefusedAsync(port);
                Assert.Equal(2, log.Count(Refused));

                // A refused connection gives back no slot it never had.
                held[0].Dispose();
                held.RemoveAt(0);
                held.Add(await EventuallyServedAsync(port));
                await AssertRefusedAsync(port);

                // The last connections closed, the address starts again from nothing.
                foreach (var client in held)
                {
                    await CloseAsync(client);
                }

                held.Clear();
                for (var i = 0; i < cap; i++)
                {
                    held.Add(await EventuallyServedAsync(port));
                }

                await AssertRefusedAsync(port);
            }
            finally
            {
                held.ForEach(c => c.Dispose());
            }
        }

        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A kept-alive connection that has had one request answered 200, so the cap has counted it.</summary>
    private static async Task<TcpClient> ServedAsync(int port)
    {
        var client = new TcpClient(AddressFamily.InterNetwork);
        try
        {
            await client.ConnectAsync(IPAddress.Loopback, port);
            var reply = await ReplyAsync(client, "GET /healthz HTTP/1.1\r\nHost: x\r\n\r\n", untilClosed: false);
            Assert.StartsWith("HTTP/1.1 200 ", reply, StringComparison.Ordinal);
            return client;
        }
        catch
        {
            client.Dispose();
            throw;
        }
    }

    // The server sees a closed connection a moment after the client closes it.
    private static async Task<TcpClient> EventuallyServedAsync(int port)
    {
        for (var i = 0; ; i++)
        {
            try
            {
                return await ServedAsync(port);
            }
            catch (Exception ex) when (ex is Xunit.Sdk.XunitException or IOException && i < 50)
            {
                await Task.Delay(100);
            }
        }
    }

    // Closed one by one, each until the server has closed its side, so that each is given back before the next.
    private static async Task CloseAsync(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            client.Client.Shutdown(SocketShutdown.Send);
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            var buffer = new byte[4096];
            while (await stream.ReadAsync(buffer, timeout.Token) > 0)
            {
            }
        }
    }

    private static async Task AssertRefusedAsync(int port)
    {
        using var client = new TcpClient(AddressFamily.InterNetwork);
        await client.ConnectAsync(IPAddress.Loopback, port);
        var reply = await ReplyAsync(client, "GET /healthz HTTP/1.1\r\nHost: x\r\n\r\n", untilClosed: true);
        Assert.StartsWith("HTTP/1.1 429 ", reply, StringComparison.Ordinal);
        Assert.EndsWith("\r\n\r\ntoo many connections", reply, StringComparison.Ordinal);
        Assert.DoesNotContain("200", reply, StringComparison.Ordinal);
    }

    private static async Task<string> ReplyAsync(TcpClient client, string request, bool untilClosed)
    {
        var stream = client.GetStream();
        try
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        }
        catch (IOException) when (untilClosed)
        {
            // A refusing server may close before the request is written; its reply is still to be read.
        }

        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var text = new StringBuilder();
        var buffer = new byte[4096];
        while (untilClosed || !text.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            int read;
            try
            {
                read = await stream.ReadAsync(buffer, timeout.Token);
            }
            catch (IOException) when (untilClosed)
            {
                break;
            }

            if (read == 0)
            {
                break;
            }

            text.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }

        return text.ToString();
    }
}
