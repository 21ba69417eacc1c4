using System.Globalization;
using System.Text;
using Hangman.Engine.Core;

namespace Hangman.State;

/// <summary>
/// The settings that are not in the save record (its format stays as players' files have it): sound muted, and the
/// word list chosen. Kept in their own small file of the data folder, written (on a worker) whenever one changes.
/// </summary>
public static class PlayerSettings
{
    public const string FileName = "settings.txt";

    private const long MaxBytes = 4096;

    private static bool loaded;

    public static bool Muted { get; private set; }

    /// <summary>The chosen list's key (the word list source's <c>Key</c>); empty for the built-in words.</summary>
    public static string WordList { get; private set; } = "";

    public static string PathIn(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Path.Combine(world.Device.PersistentDataPath, FileName);
    }

    /// <summary>Read once a session, when the menu first starts; a file that cannot be read is logged, set aside and the defaults kept.</summary>
    public static void LoadOnce(World world)
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        var path = PathIn(world);
        var text = DataFile.TryRead(path, MaxBytes, out var error);
        if (text is null)
        {
            if (error.Length > 0)
            {
                world.Log.Log("Settings not read: " + error + "; " + DataFile.SetAside(path));
            }

            return;
        }

        foreach (var line in text.Split('\n'))
        {
            var split = line.IndexOf('=', StringComparison.Ordinal);
            if (split < 0)
            {
                continue;
            }

            var value = line[(split + 1)..].Trim();
            switch (line[..split].Trim())
            {
                case "muted":
                    Muted = value == "1";
                    break;
                case "words":
                    WordList = value;
                    break;
            }
        }
    }

    public static void SetMuted(World world, bool muted)
    {
        Muted = muted;
        Save(world);
    }

    public static void SetWordList(World world, string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        WordList = key.ReplaceLineEndings(" ");
        Save(world);
    }

    internal static void ResetForTests()
    {
        loaded = false;
        Muted = false;
        WordList = "";
    }

    private static void Save(World world)
    {
        var text = new StringBuilder()
            .Append(CultureInfo.InvariantCulture, $"muted={(Muted ? 1 : 0)}\n")
            .Append(CultureInfo.InvariantCulture, $"words={WordList}\n")
            .ToString();
        DataFile.WriteLater(PathIn(world), text, world.Log, "Settings");
    }
}
