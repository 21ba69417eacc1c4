namespace Hangman.Engine.Platform;

/// <summary>
/// One HTTP exchange. The transfer runs in the background; the main thread polls <see cref="IsDone"/>
/// and then reads the outcome, which never changes afterwards.
/// </summary>
public sealed class WebRequest
{
    private Action? abort;
    private volatile bool done;
    private string? error;
    private string text = "";
    private int statusCode;
    private string? entityTag;

    public WebRequest(string url) => Url = url;

    public string Url { get; }

    public bool IsDone => done;

    /// <summary>Null on success; a short description of the failure otherwise.</summary>
    public string? Error => done ? error : null;

    /// <summary>The body as text; "" until done or when nothing arrived.</summary>
    public string Text => done ? text : "";

    public int StatusCode => done ? statusCode : 0;

    /// <summary>The reply's ETag header as the server sent it, unchecked; null when it sent none or more than one.</summary>
    public string? ETag => done ? entityTag : null;

    /// <summary>A 304 to a request that named a tag: the reply the caller holds under that tag is still current.</summary>
    public bool NotModified => done && statusCode == 304 && error is null;

    /// <summary>Gives up the transfer; the request completes with an error.</summary>
    public void Abort()
    {
        if (!done)
        {
            abort?.Invoke();
        }
    }

    /// <summary>How the web client gives up the transfer when asked to.</summary>
    public void OnAbort(Action action) => abort = action;

    /// <summary>Called once by the web client, from any thread.</summary>
    public void Complete(int status, string body, string? failure, string? tag = null)
    {
        if (done)
        {
            return;
        }

        statusCode = status;
        text = body ?? "";
        error = failure;
        entityTag = tag;
        done = true;
    }
}
