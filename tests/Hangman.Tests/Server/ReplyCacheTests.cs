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

        await server.SubmitOkAsync("Bob", 200, "dev-b");
        var deadline = DateTime.UtcNow.AddSeconds(10);
        HttpResponseMessage changed;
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
