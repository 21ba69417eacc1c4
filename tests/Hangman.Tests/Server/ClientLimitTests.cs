/*
 * Exercises the server's limits per client over real connections: the query allowance, the cap on
 * open connections and the idle timeout. The connection tests use raw TcpClient sockets, because
 * they must decide when a connection opens, stays silent or closes. StatusOnAsync reads a reply's
 * status from such a socket, and EventuallyAsync polls for effects the server shows only after a
 * delay.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Hangman.Tests.Server;

/// <summary>One address cannot hold every connection, nor spend the server on queries.</summary>
public sealed class ClientLimitTests
{
    [Fact]
    public async Task QueriesBeyondTheLimitAreRefusedWhileSubmissionsGoOn()
    {
        await using var server = await ScoreServer.StartAsync(queryLimit: 3);
        // This submission must not use up the query allowance, or the third query below would be
        // refused.
        await server.SubmitOkAsync("Ann", 10, "dev-a");
        for (var i = 0; i < 3; i++)
        {
            // Ranking and top list alternate (ranking, top list, ranking), so the limit of three
            // is shown to cover both kinds together.
            Assert.Equal("0:Ann=10=" + ScoreServer.Pub("dev-a"), i % 2 == 0 ? await server.RankingAsync() : await server.TopListAsync());
        }

        using var refused = await server.Client.GetAsync(Hangman.Server.LeaderboardServer.LeaderboardPath + "?action=2&online=1");

        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.InRange(int.Parse(Assert.Single(refused.Headers.GetValues("Retry-After")), System.Globalization.CultureInfo.InvariantCulture), 1, 60);
        await server.SubmitOkAsync("Bob", 20, "dev-b");
    }

    [Fact]
    public async Task ConnectionsBeyondTheCapAreAnswered429AndClosedAndOneThatEndsMakesRoom()
    {
        const int cap = 3;
        await using var server = await ScoreServer.StartAsync(connectionsPerAddress: cap);
        var address = server.Server.BaseAddress;
        var held = new List<TcpClient>();
        try
        {
            for (var i = 0; i < cap; i++)
            {
                var client = new TcpClient();
                await client.ConnectAsync(address.Host, address.Port);
                held.Add(client);
            }

            // The first ones stay usable.
            Assert.Equal(200, await StatusOnAsync(held[0], "GET /Tarvok/leaderboard.php?action=1&online=1 HTTP/1.1\r\nHost: x\r\n\r\n"));

            using (var over = new TcpClient())
            {
                await over.ConnectAsync(address.Host, address.Port);
                // Nothing is sent: the 429 must come on connecting, before any request. The read
                // that follows returns 0 only once the server has closed its side.
                Assert.Equal(429, await StatusOnAsync(over, ""));
                Assert.Equal(0, await over.GetStream().ReadAsync(new byte[16]));
            }

            held[^1].Dispose();
            held.RemoveAt(held.Count - 1);
            // The server notices the closed socket a little later, so the request is retried until
            // a slot is free for it.
            Assert.True(await EventuallyAsync(async () =>
            {
                using var reply = await server.Client.GetAsync(Hangman.Server.LeaderboardServer.LeaderboardPath + "?action=1&online=1");
                return reply.IsSuccessStatusCode;
            }));
        }
        finally
        {
            held.ForEach(c => c.Dispose());
        }
    }

    [Fact]
    public async Task AnIdleConnectionIsClosedAfterTheIdleTimeout()
    {
        var folder = Directory.CreateTempSubdirectory("hangman-server-").FullName;
        await using var server = await Hangman.Server.LeaderboardServer.StartAsync(new Hangman.Server.ServerOptions
        {
            DatabasePath = Path.Combine(folder, "scores.db"),
            IdleTimeout = TimeSpan.FromSeconds(1),
        });
        using var idle = new TcpClient();
        await idle.ConnectAsync(server.BaseAddress.Host, server.BaseAddress.Port);
        // One answered request first proves the connection was being served, so the close seen
        // below comes from idleness and not from a refusal.
        Assert.Equal(200, await StatusOnAsync(idle, "GET /Tarvok/leaderboard.php?action=1&online=1 HTTP/1.1\r\nHost: x\r\n\r\n"));

        // Kestrel checks its timeouts about once a second; well before the old 130 s the connection is gone.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(15));
        var buffer = new byte[4096];
        // A read of 0 bytes means the server closed the connection. If it never does, the token
        // cancels the read after 15 seconds and the test fails.
        while (await idle.GetStream().ReadAsync(buffer, timeout.Token) > 0)
        {
        }

        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Returns the status code of the next reply, or 0 if the connection closes before one arrives.
    /// An empty request only listens.
    /// </summary>
    private static async Task<int> StatusOnAsync(TcpClient client, string request)
    {
        var stream = client.GetStream();
        if (request.Length > 0)
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        }

        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        // Twelve bytes reach just past the code: in "HTTP/1.1 200" the digits are at offsets 9 to
        // 11. TCP may deliver them in pieces, hence the loop.
        var buffer = new byte[12];
        var read = 0;
        while (read < buffer.Length)
        {
            var n = await stream.ReadAsync(buffer.AsMemory(read), timeout.Token);
            if (n == 0)
            {
                return 0;
            }

            read += n;
        }

        // The rest of the reply, so a later read on the connection starts clean.
        await Task.Delay(100);
        while (client.Available > 0)
        {
            await stream.ReadExactlyAsync(new byte[client.Available]);
        }

        return int.Parse(Encoding.ASCII.GetString(buffer, 9, 3), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Tries up to 50 times with 100 ms between, so about five seconds plus the time the condition
    /// itself takes.
    /// </summary>
    private static async Task<bool> EventuallyAsync(Func<Task<bool>> condition)
    {
        for (var i = 0; i < 50; i++)
        {
            if (await condition())
            {
                return true;
            }

            await Task.Delay(100);
        }

        return false;
    }
}
