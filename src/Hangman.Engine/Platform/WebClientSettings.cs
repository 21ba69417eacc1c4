namespace Hangman.Engine.Platform;

/// <summary>The time-outs of <see cref="HttpWebClient"/>.</summary>
public sealed record WebClientSettings
{
    /// <summary>Whole exchange of a reply read at once (capped in size by its caller).</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Longest wait for the next byte, from the request on, for every reply.</summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>Whole exchange of a streamed reply, which has no size cap: 50 MB at 1 Mbit/s takes 400 s.</summary>
    public TimeSpan StreamTimeout { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>Sent on every request when not empty, so that a server's operator can tell the client apart.</summary>
    public string UserAgent { get; init; } = "";
}
