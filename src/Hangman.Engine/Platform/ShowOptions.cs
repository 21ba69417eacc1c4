namespace Hangman.Engine.Platform;

public sealed class ShowOptions
{
    /// <summary>Called once on the main thread when the advert has ended.</summary>
    public Action<ShowResult>? ResultCallback { get; init; }
}
