using Hangman.Engine;

namespace Hangman.Desktop.Platform;

/// <summary>No placement is ever ready and a show fails at once; stands until the desktop advertising service exists.</summary>
internal sealed class NoAdvertising : IAdvertising
{
    public bool IsReady(string? placementId) => false;

    public void Show(string? placementId, ShowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.ResultCallback?.Invoke(ShowResult.Failed);
    }
}
