using Hangman.Engine.Platform;

namespace Hangman.Engine.Headless;

/// <summary>A device whose answers a test sets; opened addresses and quits are recorded, and opening can be made to fail.</summary>
public sealed class HeadlessDevice : IDevice
{
    private readonly List<string> opened = [];

    public HeadlessDevice(string dataPath)
    {
        ArgumentNullException.ThrowIfNull(dataPath);
        Directory.CreateDirectory(dataPath);
        PersistentDataPath = dataPath;
    }

    public string SystemLanguage { get; set; } = "English";

    public string DeviceUniqueIdentifier { get; set; } = "headless-device";

    public bool IsNetworkReachable { get; set; } = true;

    public string PersistentDataPath { get; }

    public IReadOnlyList<string> OpenedUrls => opened;

    /// <summary>When set, every address handed over is recorded and then fails with this reason.</summary>
    public string? OpenFailure { get; set; }

    public bool QuitRequested { get; private set; }

    public UrlOpening OpenUrl(string url)
    {
        opened.Add(url);
        return UrlOpening.Finished(url, OpenFailure);
    }

    public void Quit() => QuitRequested = true;
}
