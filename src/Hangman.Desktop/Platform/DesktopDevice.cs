using Hangman.Engine.Platform;

namespace Hangman.Desktop.Platform;

/// <summary>The device as the desktop has it: the per-user data folder, an identifier kept there, the system language, the network.</summary>
internal sealed class DesktopDevice : IDevice
{
    private const string IdentifierFile = "device-id";

    private readonly NetworkReachability network = new();
    private readonly UrlOpener opener;
    private string? identifier;

    public DesktopDevice(string dataPath, ILog log, UrlOpener? urlOpener = null)
    {
        PersistentDataPath = dataPath;
        Directory.CreateDirectory(dataPath);
        opener = urlOpener ?? new UrlOpener(log);
    }

    public string SystemLanguage { get; } = SystemLanguageName.Current();

    public string DeviceUniqueIdentifier => identifier ??= LoadOrCreateIdentifier();

    public bool IsNetworkReachable => network.IsReachable;

    public string PersistentDataPath { get; }

    public bool QuitRequested { get; private set; }

    public UrlOpening OpenUrl(string url) => opener.Open(url);

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// The Windows data folder under the roaming profile. Earlier builds kept it under the local one: a folder
    /// found only there is moved over once, and used where it stays when it cannot be moved (held open, say).
    /// </summary>
    internal static string WindowsDataPath(string roaming, string local)
    {
        var wanted = Path.Combine(roaming, DataFolder.Name);
        var earlier = Path.Combine(local, DataFolder.Name);
        if (!Directory.Exists(wanted) && Directory.Exists(earlier))
        {
            try
            {
                Directory.CreateDirectory(roaming);
                Directory.Move(earlier, wanted);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return earlier;
            }
        }

        return wanted;
    }

    /// <summary>A random identifier made once and kept; a damaged file is replaced.</summary>
    private string LoadOrCreateIdentifier()
    {
        var path = Path.Combine(PersistentDataPath, IdentifierFile);
        try
        {
            if (File.Exists(path) && Guid.TryParseExact(File.ReadAllText(path).Trim(), "N", out var stored))
            {
                return stored.ToString("N");
            }
        }
        catch (IOException)
        {
            // Unreadable: make a new one below.
        }

        var fresh = Guid.NewGuid().ToString("N");
        try
        {
            var temp = path + ".tmp";
            File.WriteAllText(temp, fresh);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The identifier still holds for this run.
        }

        return fresh;
    }
}
