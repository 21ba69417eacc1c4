namespace Hangman.Engine.Platform;

public interface IWebClient
{
    /// <summary>A reply read whole, refused (and logged) beyond <paramref name="maxBodyBytes"/>.</summary>
    WebRequest GetText(string url, int maxBodyBytes);

    /// <summary>POST of a form encoded as application/x-www-form-urlencoded, fields in the given order.</summary>
    WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, int maxBodyBytes);

    /// <summary>
    /// A reply of any size handed to <paramref name="reader"/> as it arrives, off the main thread; the request's
    /// <see cref="WebRequest.Text"/> stays empty. Bounded in time, not in size.
    /// </summary>
    WebRequest GetStreamed(string url, IReplyReader reader);
}
