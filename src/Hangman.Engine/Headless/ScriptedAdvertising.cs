using Hangman.Engine.Platform;

namespace Hangman.Engine.Headless;

/// <summary>An advertising service under a test's control: readiness per placement, results delivered on demand.</summary>
public sealed class ScriptedAdvertising : IAdvertising
{
    private readonly Dictionary<string, bool> ready = new(StringComparer.Ordinal);
    private readonly List<(string? Placement, ShowOptions Options)> shown = [];

    /// <summary>Readiness of the default placement (asked for with null).</summary>
    public bool DefaultReady { get; set; }

    public IReadOnlyList<(string? Placement, ShowOptions Options)> Shown => shown;

    public void SetReady(string placementId, bool value) => ready[placementId] = value;

    public bool IsReady(string? placementId) =>
        placementId is null ? DefaultReady : ready.TryGetValue(placementId, out var r) && r;

    public void Show(string? placementId, ShowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        shown.Add((placementId, options));
    }

    /// <summary>Ends the last advert shown with a result, as the service would on the main thread.</summary>
    public void Finish(ShowResult result)
    {
        if (shown.Count == 0)
        {
            throw new InvalidOperationException("No advert has been shown.");
        }

        shown[^1].Options.ResultCallback?.Invoke(result);
    }
}
