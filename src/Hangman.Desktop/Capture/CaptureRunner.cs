/*
 * Runs a capture from start to finish: one host and one driver serve the whole list of steps in
 * order, so each step finds the game as the step before left it.
 */
namespace Hangman.Desktop.Capture;

/// <summary>Capture mode: a fresh data folder, the seeded game, the tour, one PNG per mark, exit code 0.</summary>
internal static class CaptureRunner
{
    public static int Run(DesktopOptions options, IReadOnlyList<CaptureStep>? steps = null)
    {
        var directory = options.CaptureDirectory ?? throw new ArgumentException("Capture mode needs a directory.", nameof(options));
        Directory.CreateDirectory(directory);
        // Without a given data path, a new GUID names the folder, so no earlier run's saved state
        // shows in the pictures.
        var data = options.DataPath ?? Path.Combine(Path.GetTempPath(), "hangman-capture-" + Guid.NewGuid().ToString("N"));
        using var host = new DesktopHost(options with { DataPath = data }, DemoScene.RegisterWithGame);
        var driver = new CaptureDriver(host, directory);
        // An exception from a step ends the run, and the host is still disposed.
        foreach (var step in steps ?? CaptureTour.Steps)
        {
            host.Log.Log($"capture: {step.Description}");
            step.Run(driver);
        }

        host.Log.Log($"capture: {driver.Saved.Count} pictures in {directory}");
        return 0;
    }
}
