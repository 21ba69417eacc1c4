namespace Hangman.Engine.Platform;

/// <summary>The platform as the game sees it; hosts hand in real ones, tests their own.</summary>
public sealed class EngineServices
{
    public required ILog Log { get; init; }

    public required IDevice Device { get; init; }

    public required IWebClient Web { get; init; }

    public required IAdvertising Ads { get; init; }

    public required IRandom Random { get; init; }

    public required IImageDecoder Images { get; init; }
}
