namespace Hangman.Desktop.Platform;

/// <summary>
/// The folder the game keeps its files in, made and tried before anything is written there: a folder that cannot
/// be made or written is said in one line, and the folders made while trying are taken away again.
/// </summary>
internal static class DataFolder
{
    public const string Name = "DungeonWords";

    private const string Probe = ".write-test";

    /// <summary>
    /// The per-user data folder: on Windows in the roaming profile (%APPDATA%), elsewhere the platform's local one
    /// (XDG_DATA_HOME, else ~/.local/share; ~/Library/Application Support); "" when the system names no home.
    /// </summary>
    public static string Default
    {
        get
        {
            if (OperatingSystem.IsWindows())
            {
                return DesktopDevice.WindowsDataPath(
                    Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create),
                    Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));
            }

            var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            return root.Length == 0 ? "" : Path.Combine(root, Name);
        }
    }

    /// <summary>Null when <paramref name="path"/> is a folder the game can write; else the line that says why not.</summary>
    public static string? Problem(string path)
    {
        if (path.Length == 0)
        {
            return Line("(none)", "HOME is not set and the system names no home folder for this user");
        }

        var made = new List<string>();
        try
        {
            var full = Path.GetFullPath(path);
            for (var folder = full; !Directory.Exists(folder) && Path.GetDirectoryName(folder) is { } parent; folder = parent)
            {
                made.Add(folder);
            }

            Directory.CreateDirectory(full);
            var probe = Path.Combine(full, Probe);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Deepest first; a folder that was there before, or that now holds something, stays.
            foreach (var folder in made)
            {
                TryRemove(folder);
            }

            return Line(path, e.Message);
        }
    }

    private static string Line(string path, string cause) =>
        $"{HangmanGame.Title} cannot use its data folder {path}: {cause.TrimEnd('.')}. Start it with --data FOLDER, or set XDG_DATA_HOME, to keep its files elsewhere.";

    private static void TryRemove(string folder)
    {
        try
        {
            if (Directory.Exists(folder) && !Directory.EnumerateFileSystemEntries(folder).Any())
            {
                Directory.Delete(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left as it is: it was not ours to make in the first place, or it cannot be removed either.
        }
    }
}
