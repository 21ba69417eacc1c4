using Hangman.Engine.Headless;
using Hangman.Engine.Platform;
using Hangman.Tests.Leaderboard;

namespace Hangman.Tests.Reliability;

/// <summary>
/// A server that answers 304 to a request that named no tag, or tags its reply with what cannot go back into a
/// request: the board shows what it can, says when it has nothing, and logs one line; the tag is never sent.
/// </summary>
[Collection("Static state")]
public sealed class RevalidationFaultTests : IDisposable
{
    private const string Line = LeaderboardView.StatusName + " Text";
    private const string NotModified = "HTTP/1.1 304 Not Modified\r\nETag: \"a\"\r\n\r\n";
    private const string Unreachable = "Quelque chose ne marche pas\nHTTP/1.1 304 Not Modified (top-list query)";

    public RevalidationFaultTests()
    {
        Reset();
        GameInfo.SetLangue("English");
    }

    public void Dispose() => Reset();

    /// <summary>The ETag of a reply that is shown but whose tag is not kept; then the log line that says so.</summary>
    public static TheoryData<string, string> UnusableTags => new()
    {
        { "\"a\u0001b\"", "\"a\\u0001b\"" },
        { "\"a\tb\"", "\"a\\tb\"" },
        { "\"" + new string('x', 10_000) + "\"", "\"" + new string('x', 199) + "... (10002 characters)" },
        { "abc", "abc" },
        { "\"é\"", "\"é\"" },
    };

    [Theory]
    [MemberData(nameof(UnusableTags))]
    public void AnUnusableTagIsNotKeptAndAStray304AfterItShowsTheBoardUnreachable(string tag, string logged)
    {
        using var server = TopList($"HTTP/1.1 200 OK\r\nETag: {tag}\r\n\r\n0:Ann=5=dev-a", NotModified);
        using var host = Visit(server.Address, out var first);
        var second = Revisit(host);

        Assert.Equal(("Ann", ""), first);
        Assert.Equal(("", Classement.Unreachable), second);
        Assert.All(server.Heads.Where(h => h.Contains("action=1", StringComparison.Ordinal)), h => Assert.DoesNotContain("If-None-Match", h, StringComparison.OrdinalIgnoreCase));
        Assert.Equal(["Kept no tag for the top-list query: not an entity tag to send back: " + logged, Unreachable], host.Log.Lines);
    }

    [Fact]
    public void A304ToTheFirstVisitIsAFailureNotAnEmptyBoard()
    {
        using var server = TopList(NotModified);
        using var host = Visit(server.Address, out var shown);

        Assert.Equal(("", Classement.Unreachable), shown);
        Assert.Equal([Unreachable], host.Log.Lines);
    }

    /// <summary>A web client that reports every reply as not modified, whether or not a tag was sent.</summary>
    [Fact]
    public void NotModifiedWithNoTagSentIsDroppedWithALine()
    {
        var web = new AlwaysNotModified();
        using var host = BoardHost.WithScreen(web);
        host.RunFor(3.6);

        Assert.Equal(Classement.Unreachable, host.TextOf(Line));
        // The own-rank query then fails the same way, and the whole ranking asked after it.
        Assert.Equal(["Dropped the reply to the top-list query: 304 Not Modified to a request that named no tag", "Dropped the reply to the rank query: 304 Not Modified to a request that named no tag"], host.Log.Lines);
    }

    /// <summary>The top-list query answered with these replies in turn (the last one again after them), the own rank with "no row".</summary>
    private static ScriptedHttp TopList(params string[] replies)
    {
        var served = 0;
        return new ScriptedHttp(head => head.Contains("action=1", StringComparison.Ordinal)
            ? replies[Math.Min(Interlocked.Increment(ref served) - 1, replies.Length - 1)]
            : "HTTP/1.1 200 OK\r\n\r\n0");
    }

    private static HeadlessHost Visit(string address, out (string FirstRow, string Status) shown)
    {
        LeaderboardEndpoint.SetEmbedded(address);
        var host = BoardHost.WithScreen(new HttpWebClient());
        shown = Shown(host);
        return host;
    }

    private static (string, string) Revisit(HeadlessHost host)
    {
        host.World.Scenes.Load(BoardHost.Scene);
        host.Step();
        return Shown(host);
    }

    private static (string FirstRow, string Status) Shown(HeadlessHost host)
    {
        var screen = host.Screen();
        var lines = host.Log.Lines.Count;
        host.AwaitNetwork(() => screen.names.Count > 0 || host.Log.Lines.Count > lines && host.Log.Lines[^1].EndsWith("(top-list query)", StringComparison.Ordinal));
        host.RunFor(3.6);
        return (screen.Textnames[0].Content, host.TextOf(Line));
    }

    private static void Reset()
    {
        GameInfo.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }

    private sealed class AlwaysNotModified : IWebClient
    {
        public WebRequest GetText(string url, int maxBodyBytes) => Answered(url);

        public WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, int maxBodyBytes) => Answered(url);

        public WebRequest GetStreamed(string url, IReplyReader reader, string? ifNoneMatch = null) => Answered(url);

        private static WebRequest Answered(string url)
        {
            var request = new WebRequest(url);
            request.Complete(304, "", null, "\"a\"");
            return request;
        }
    }
}
