using System.Collections.Concurrent;
using Hangman.Engine.Platform;

namespace Hangman.Tests.Leaderboard;

/// <summary>The real web client, with each streamed request noted beside the tag it was sent with.</summary>
internal sealed class RecordingWeb(IWebClient inner) : IWebClient
{
    public ConcurrentQueue<(WebRequest Request, string? Tag)> Streamed { get; } = new();

    public WebRequest GetText(string url, int maxBodyBytes) => inner.GetText(url, maxBodyBytes);

    public WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, int maxBodyBytes) => inner.PostForm(url, fields, maxBodyBytes);

    public WebRequest GetStreamed(string url, IReplyReader reader, string? ifNoneMatch = null)
    {
        var request = inner.GetStreamed(url, reader, ifNoneMatch);
        Streamed.Enqueue((request, ifNoneMatch));
        return request;
    }

    /// <summary>The requests of one action, in order.</summary>
    public List<(WebRequest Request, string? Tag)> Of(string action) =>
        Streamed.Where(s => s.Request.Url.Contains("action=" + action, StringComparison.Ordinal)).ToList();
}
