using System.Net;
using Hangman.Server;

namespace Hangman.Tests.Server;

public sealed class ForwardedForTests
{
    /// <summary>
    /// Two players behind the proxy send two submissions each with a limit of two per address. When the proxy
    /// is trusted they have an allowance each; otherwise the header is ignored and they share the proxy's.
    /// </summary>
    [Theory]
    [InlineData("", "203.0.113.7", "203.0.113.8", false)]
    [InlineData("10.9.9.9", "203.0.113.7", "203.0.113.8", false)]
    [InlineData("127.0.0.1", "203.0.113.7", "203.0.113.8", true)]
    [InlineData("127.0.0.0/8", "203.0.113.7", "203.0.113.8", true)]
    // A network alone: the framework would trust every proxy if none were listed.
    [InlineData("10.0.0.0/8", "203.0.113.7", "203.0.113.8", false)]
    [InlineData("127.0.0.1", "203.0.113.7", "203.0.113.7", false)]
    // A player's own forged entry in front of the proxy's does not count: the proxy's append is what is read.
    [InlineData("127.0.0.1", "198.51.100.1, 203.0.113.7", "198.51.100.2, 203.0.113.7", false)]
    public async Task TheForwardedAddressCountsOnlyFromATrustedProxy(string trusted, string first, string second, bool bothAllowed)
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        await using var server = await ScoreServer.StartAsync(
            store, submissionLimit: 2, trustedProxies: trusted.Split(',', StringSplitOptions.RemoveEmptyEntries));

        var codes = new List<HttpStatusCode>();
        foreach (var (forwarded, id) in new[] { (first, "dev-1"), (first, "dev-1"), (second, "dev-2"), (second, "dev-2") })
        {
            codes.Add(await SubmitAsync(server, forwarded, id));
        }

        Assert.Equal(
            bothAllowed ? [HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK]
                : [HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests],
            codes);
    }

    /// <summary>Loopback, which the framework trusts by default, is a proxy only when it is named, over IPv4 and IPv6 alike.</summary>
    [Theory]
    [InlineData("127.0.0.1")]
    [InlineData("::1")]
    public async Task AnUnnamedLoopbackProxyIsNotBelieved(string host)
    {
        var folder = Directory.CreateTempSubdirectory("hangman-server-").FullName;
        await using (var server = await LeaderboardServer.StartAsync(new ServerOptions
        {
            Host = host,
            DatabasePath = Path.Combine(folder, "scores.db"),
            SubmissionLimit = 1,
            TrustedProxies = ["10.9.9.9"],
        }))
        {
            using var client = new HttpClient { BaseAddress = server.BaseAddress };
            Assert.Equal(HttpStatusCode.OK, await SubmitAsync(client, "203.0.113.7", "dev-1"));
            Assert.Equal(HttpStatusCode.TooManyRequests, await SubmitAsync(client, "203.0.113.8", "dev-2"));
        }

        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("proxy.example.net")]
    [InlineData("10.0.0.0/33")]
    public async Task ABadTrustedProxyStopsTheStart(string trusted)
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);

        var refused = await Assert.ThrowsAsync<ArgumentException>(() => ScoreServer.StartAsync(store, trustedProxies: [trusted]));
        Assert.Equal($"A trusted proxy must be an IP address or a network such as 10.0.0.0/8: \"{trusted}\" (Parameter 'trustedProxies')", refused.Message);
    }

    private static Task<HttpStatusCode> SubmitAsync(ScoreServer server, string forwardedFor, string id) =>
        SubmitAsync(server.Client, forwardedFor, id);

    private static async Task<HttpStatusCode> SubmitAsync(HttpClient client, string forwardedFor, string id)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, LeaderboardServer.LeaderboardPath)
        {
            Content = new FormUrlEncodedContent([new("action", "0"), new("online", "1"), new("playername", "Pia"), new("score", "5"), new("ID", id)]),
        };
        request.Headers.TryAddWithoutValidation("X-Forwarded-For", forwardedFor);
        using var response = await client.SendAsync(request);
        return response.StatusCode;
    }
}
