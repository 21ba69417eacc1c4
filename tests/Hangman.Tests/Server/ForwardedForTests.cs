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

    [Theory]
    [InlineData("proxy.example.net")]
    [InlineData("10.0.0.0/33")]
    public async Task ABadTrustedProxyStopsTheStart(string trusted)
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);

        await Assert.ThrowsAsync<ArgumentException>(() => ScoreServer.StartAsync(store, trustedProxies: [trusted]));
    }

    private static async Task<HttpStatusCode> SubmitAsync(ScoreServer server, string forwardedFor, string id)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, LeaderboardServer.LeaderboardPath)
        {
            Content = new FormUrlEncodedContent([new("action", "0"), new("online", "1"), new("playername", "Pia"), new("score", "5"), new("ID", id)]),
        };
        request.Headers.TryAddWithoutValidation("X-Forwarded-For", forwardedFor);
        using var response = await server.Client.SendAsync(request);
        return response.StatusCode;
    }
}
