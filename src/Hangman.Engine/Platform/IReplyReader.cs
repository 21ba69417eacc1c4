namespace Hangman.Engine.Platform;

/// <summary>
/// Takes a reply body as it arrives, so a reply of any length is never held whole. Called on the transfer's
/// thread, one call after another; the main thread reads what it made once the request is done.
/// </summary>
public interface IReplyReader
{
    /// <summary>The next piece of the body as text, in order. False when the reader wants no more of it.</summary>
    bool Read(ReadOnlySpan<char> text);

    /// <summary>The body is over: called once after a transfer that delivered all of it, never after a failed one or a refusal.</summary>
    void Complete();
}
