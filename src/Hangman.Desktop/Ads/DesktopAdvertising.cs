using Hangman.Engine.Core;
using Hangman.Engine.Platform;

namespace Hangman.Desktop;

/// <summary>
/// Adverts for a desktop without an advert network: each placement "loads" for a few seconds, then shows
/// a card of our own over the game. No network call, no tracking.
/// </summary>
public sealed class DesktopAdvertising : IAdvertising
{
    public const string RewardedPlacement = "rewardedVideo";
    public const double LoadSeconds = 4;

    private readonly Dictionary<string, double> readyAt = new(StringComparer.Ordinal);
    private World? world;
    private AdOverlay? showing;

    /// <summary>Placements start loading once the world exists.</summary>
    public void Attach(World target)
    {
        ArgumentNullException.ThrowIfNull(target);
        world = target;
    }

    public bool IsReady(string? placementId)
    {
        if (world is null || showing is { IsDestroyed: false })
        {
            return false;
        }

        var key = placementId ?? "";
        if (!readyAt.TryGetValue(key, out var at))
        {
            readyAt[key] = at = world.Clock.RealTime + LoadSeconds;
        }

        return world.Clock.RealTime >= at;
    }

    public void Show(string? placementId, ShowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (world is null || !IsReady(placementId))
        {
            options.ResultCallback?.Invoke(ShowResult.Failed);
            return;
        }

        var key = placementId ?? "";
        var rewarded = key == RewardedPlacement;
        showing = AdOverlay.Open(world, rewarded, result =>
        {
            showing = null;
            readyAt[key] = world.Clock.RealTime + LoadSeconds;
            options.ResultCallback?.Invoke(result);
        });
    }
}
