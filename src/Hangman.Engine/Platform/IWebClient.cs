namespace Hangman.Engine.Platform;

public interface IWebClient
{
    WebRequest Get(string url);

    /// <summary>POST of a form encoded as application/x-www-form-urlencoded, fields in the given order.</summary>
    WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields);
}
