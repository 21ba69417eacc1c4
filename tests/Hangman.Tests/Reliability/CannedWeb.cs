using Hangman.Engine.Platform;

namespace Hangman.Tests.Reliability;

/// <summary>
/// A web client that answers every request at once with the body the test chooses for its address; a streamed
/// reply reaches its reader in pieces of <paramref name="piece"/> characters, as a transfer would cut it.
/// </summary>
internal sealed class CannedWeb(Func<string, string> reply, int piece = 5) : IWebClient
{
    public List<string> Urls { get; } = [];

    public WebRequest GetText(string url, int maxBodyBytes) => Answer(url);

    public WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, int maxBodyBytes) => Answer(url);

    public WebRequest GetStreamed(string url, IReplyReader reader, string? ifNoneMatch = null)
    {
        Urls.Add(url);
        var body = reply(url);
        var request = new WebRequest(url);
        for (var at = 0; ; at += piece)
        {
            if (at >= body.Length)
            {
                reader.Complete();
                break;
            }

            if (!reader.Read(body.AsSpan(at, Math.Min(piece, body.Length - at))))
            {
                break;
            }
        }

        request.Complete(200, "", null);
        return request;
    }

    private WebRequest Answer(string url)
    {
        Urls.Add(url);
        var request = new WebRequest(url);
        request.Complete(200, reply(url), null);
        return request;
    }
}
