namespace Hangman.Engine.Platform;

public interface IAdvertising
{
    /// <summary>Whether a placement can be shown now; null stands for the service's default placement.</summary>
    bool IsReady(string? placementId);

    void Show(string? placementId, ShowOptions options);
}
