using Hangman.Engine.Platform;

namespace Hangman.Tests.Reliability;

/// <summary>A web client that answers every request at once with the body the test chooses for its address.</summary>
internal sealed class CannedWeb(Func<string, string> reply) : IWebClient
{
    public List<string> Urls { get; } = [];

    public WebRequest Get(string url) => Answer(url);

    public WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields) => Answer(url);

    private WebRequest Answer(string url)
    {
        Urls.Add(url);
        var request = new WebRequest(url);
        request.Complete(200, reply(url), null);
        return request;
    }
}
