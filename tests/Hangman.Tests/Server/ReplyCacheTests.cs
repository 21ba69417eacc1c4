/*
 * Checks over HTTP, against a real server on loopback, what the replies to actions 1 and 2 tell a
 * cache: entity tag, Cache-Control, answers to If-None-Match, and Content-Length. The caching
 * tests submit a score, take a first reply, then repeat the request with that reply's tag and look
 * for 304 or a full body. GetAsync builds requests with a well-formed tag; tests that need a raw
 * header or an unbuffered reply build their own.
 */
using System.Net;
using System.Net.Http.Headers;
using Hangman.Server;

namespace Hangman.Tests.Server;

/// <summary>The top list and the ranking carry what a cache in front of the servers needs to serve and revalidate them.</summary>
public sealed class ReplyCacheTests
{
    [Theory]
    [InlineData("1", null, 0)]
    [InlineData("2", "gzip", 0)]
    [InlineData("2", "br", 1500)]
    public async Task ARepliedTagGetsNotModifiedUntilTheRankingChanges(string action, string? coding, int refreshMilliseconds)
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        await using var server = await ScoreServer.StartAsync(store, rankingRefresh: TimeSpan.FromMilliseconds(refreshMilliseconds));
        await server.SubmitOkAsync("Ann", 100, "dev-a");

        using var first = await GetAsync(server, action, coding, null);
        var tag = first.Headers.ETag;
        Assert.NotNull(tag);
        Assert.False(tag.IsWeak);
        Assert.Equal(coding, first.Content.Headers.ContentEncoding.SingleOrDefault());
        // The header's max-age is in whole seconds, so the interval is rounded up: 1500 / 1000.0 =
        // 1.5 becomes 2 s, and 0 stays 0 but must still be present. Integer division would give 1
        // and expect the wrong age.
        Assert.True(first.Headers.CacheControl is { Public: true, MaxAge: { } age } && age == TimeSpan.FromSeconds(Math.Ceiling(refreshMilliseconds / 1000.0)), $"Cache-Control: {first.Headers.CacheControl}");

        using (var again = await GetAsync(server, action, coding, tag.Tag))
        {
            Assert.Equal(HttpStatusCode.NotModified, again.StatusCode);
            Assert.Empty(await again.Content.ReadAsByteArrayAsync());
            Assert.Equal(tag, again.Headers.ETag);
        }

        // Another coding is another representation, with a tag of its own.
        using (var other = await GetAsync(server, action, coding is null ? "gzip" : null, tag.Tag))
        {
            Assert.Equal(HttpStatusCode.OK, other.StatusCode);
            Assert.NotEqual(tag, other.Headers.ETag);
        }

        // With a refresh interval the earlier reply may still be served for a while after this
        // submission, so the test polls for up to ten seconds instead of asserting at once.
        await server.SubmitOkAsync("Bob", 200, "dev-b");
        var deadline = DateTime.UtcNow.AddSeconds(10);
        HttpResponseMessage changed;
        // The response that ends the loop stays undisposed for the using below. If the deadline
        // ends it, that response is still a 304 and fails the assertion on OK.
        while ((changed = await GetAsync(server, action, coding, tag.Tag)).StatusCode == HttpStatusCode.NotModified && DateTime.UtcNow < deadline)
        {
            changed.Dispose();
            await Task.Delay(50);
        }

        using (changed)
        {
            Assert.Equal(HttpStatusCode.OK, changed.StatusCode);
            Assert.NotEqual(tag, changed.Headers.ETag);
        }
    }

    /// <summary>If-None-Match as caches and browsers write it: weakly compared, in a list, or "*"; anything else gets the reply.</summary>
    [Theory]
    [InlineData("{0}", HttpStatusCode.NotModified)]
    [InlineData("W/{0}", HttpStatusCode.NotModified)]
    [InlineData("\"other\", {0}", HttpStatusCode.NotModified)]
    [InlineData("*", HttpStatusCode.NotModified)]
    [InlineData("\"other\"", HttpStatusCode.OK)]
    [InlineData("W/\"other\", \"more\"", HttpStatusCode.OK)]
    [InlineData("not a tag", HttpStatusCode.OK)]
    public async Task IfNoneMatchIsReadAsCachesWriteIt(string ifNoneMatch, HttpStatusCode expected)
    {
        await using var server = await ScoreServer.StartAsync();
        await server.SubmitOkAsync("Ann", 100, "dev-a");
        using var first = await GetAsync(server, "2", null, null);
        var body = await first.Content.ReadAsByteArrayAsync();
        // Tag includes its quotation marks, so a tag "abc" turns W/{0} into W/"abc". Patterns
        // without {0} come through unchanged.
        var header = string.Format(System.Globalization.CultureInfo.InvariantCulture, ifNoneMatch, first.Headers.ETag!.Tag);

        using var request = new HttpRequestMessage(HttpMethod.Get, $"{LeaderboardServer.LeaderboardPath}?action=2&online=1");
        // Added without validation, because the typed header collection would refuse "not a tag"
        // before it reached the server.
        request.Headers.TryAddWithoutValidation("If-None-Match", header);
        using var again = await server.Client.SendAsync(request);

        Assert.Equal(expected, again.StatusCode);
        Assert.Equal(first.Headers.ETag, again.Headers.ETag);
        // No score is submitted between the two requests, so a 200 must repeat the first body byte
        // for byte.
        Assert.Equal(expected == HttpStatusCode.OK ? body : [], await again.Content.ReadAsByteArrayAsync());
    }

    /// <summary>Each reply states its length, so that a client or a cache knows it has the whole of it.</summary>
    [Theory]
    [InlineData("1", null)]
    [InlineData("2", null)]
    [InlineData("2", "gzip")]
    [InlineData("2", "br")]
    public async Task EveryReplyStatesItsLength(string action, string? coding)
    {
        await using var server = await ScoreServer.StartAsync();
        await Task.WhenAll(Enumerable.Range(0, 50).Select(i => server.SubmitOkAsync($"Player{i}", i, $"dev-{i}")));

        using var request = new HttpRequestMessage(HttpMethod.Get, $"{LeaderboardServer.LeaderboardPath}?action={action}&online=1");
        if (coding is not null)
        {
            request.Headers.AcceptEncoding.Add(new StringWithQualityHeaderValue(coding));
        }

        // Read as it comes: a length the client measured from a buffered body would hide a reply sent without one.
        using var reply = await server.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
        var stated = reply.Content.Headers.ContentLength;
        var body = await reply.Content.ReadAsByteArrayAsync();

        Assert.Equal(coding, reply.Content.Headers.ContentEncoding.SingleOrDefault());
        Assert.Equal(body.Length, stated);
    }

    /// <summary>
    /// A null coding or tag leaves its header out. The tag must be passed with its quotes, since
    /// EntityTagHeaderValue throws on a bare one. The caller disposes the response.
    /// </summary>
    private static Task<HttpResponseMessage> GetAsync(ScoreServer server, string action, string? coding, string? ifNoneMatch)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, $"{LeaderboardServer.LeaderboardPath}?action={action}&online=1");
        if (coding is not null)
        {
            request.Headers.AcceptEncoding.Add(new StringWithQualityHeaderValue(coding));
        }

        if (ifNoneMatch is not null)
        {
            request.Headers.IfNoneMatch.Add(new EntityTagHeaderValue(ifNoneMatch));
        }

        return server.Client.SendAsync(request);
    }
}
