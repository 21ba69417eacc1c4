namespace Hangman.Engine.Platform;

/// <summary>
/// One address handed to the platform's opener. The opener can fail at once (none installed) or later (it runs
/// and gives up); the main thread polls <see cref="IsDone"/> and then reads <see cref="Error"/>.
/// </summary>
public sealed class UrlOpening
{
    private volatile bool done;
    private string? error;

    public UrlOpening(string url) => Url = url;

    public string Url { get; }

    public bool IsDone => done;

    /// <summary>Null while under way or once opened; a short reason when the opener failed.</summary>
    public string? Error => done ? error : null;

    /// <summary>An opening already over, with its outcome.</summary>
    public static UrlOpening Finished(string url, string? failure)
    {
        var opening = new UrlOpening(url);
        opening.Complete(failure);
        return opening;
    }

    /// <summary>Called once by the opener, from any thread; later calls change nothing.</summary>
    public void Complete(string? failure)
    {
        if (done)
        {
            return;
        }

        error = failure;
        done = true;
    }
}
