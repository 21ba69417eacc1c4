using Hangman.Engine.Platform;

namespace Hangman.Engine.Headless;

/// <summary>A device whose answers a test sets; opened addresses and quits are recorded.</summary>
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

    public bool QuitRequested { get; private set; }

    public void OpenUrl(string url) => opened.Add(url);

    public void Quit() => QuitRequested = true;
}
