namespace Hangman.Engine.Platform;

public interface IDevice
{
    /// <summary>English name of the system language: "English", "French", "German", ...</summary>
    string SystemLanguage { get; }

    /// <summary>Stable identifier of this installation.</summary>
    string DeviceUniqueIdentifier { get; }

    bool IsNetworkReachable { get; }

    /// <summary>The per-user data folder of the game; it exists once this returns.</summary>
    string PersistentDataPath { get; }

    /// <summary>Hands the address to the platform's opener; the result says, in time, whether it failed.</summary>
    UrlOpening OpenUrl(string url);

    void Quit();
}
