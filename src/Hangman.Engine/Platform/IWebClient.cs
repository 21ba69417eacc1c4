namespace Hangman.Engine.Platform;

public interface IWebClient
{
    /// <summary>A reply read whole, refused (and logged) beyond <paramref name="maxBodyBytes"/>.</summary>
    WebRequest GetText(string url, int maxBodyBytes);

    /// <summary>POST of a form encoded as application/x-www-form-urlencoded, fields in the given order.</summary>
    WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, int maxBodyBytes);

    /// <summary>
    /// A reply of any size handed to <paramref name="reader"/> as it arrives, off the main thread; the request's
    /// <see cref="WebRequest.Text"/> stays empty. Bounded in time, not in size. With <paramref name="ifNoneMatch"/>
    /// (a tag of an earlier reply, <see cref="EntityTag.IsValid"/>) a 304 ends the request without an error and
    /// with <see cref="WebRequest.NotModified"/>, the reader never called; without it a 304 is a failure like any
    /// other status that is not 2xx.
    /// </summary>
    WebRequest GetStreamed(string url, IReplyReader reader, string? ifNoneMatch = null);
}
