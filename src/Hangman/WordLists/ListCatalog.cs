namespace Hangman.WordLists;

/// <summary>
/// Finds the lists to offer: the player's own in DATA/words/, and .kvtml files in apps/kvtml/LANG/ under the user's
/// data folder and every folder of XDG_DATA_DIRS (where KHangMan's lists are installed).
/// </summary>
public static class ListCatalog
{
    public const string FolderName = "words";

    // Far above the few hundred a system has; a folder of junk cannot make the options list endless.
    private const int MaxKvtmlFiles = 2000;

    /// <summary>The data folders searched for .kvtml files; tests put their own in place.</summary>
    public static Func<IReadOnlyList<string>> KvtmlRoots { get; set; } = SystemDataFolders;

    public static IReadOnlyList<ListSource> Own(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, FolderName);
        return [.. Files(folder, "*" + TextListReader.Extension)
            .Order(StringComparer.Ordinal)
            .Select(path => new ListSource(path, Path.GetFileNameWithoutExtension(path), null))];
    }

    /// <summary>By language, then by title; a file is offered once even when several folders hold it.</summary>
    public static IReadOnlyList<ListSource> Kvtml()
    {
        var found = new List<ListSource>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var root in KvtmlRoots())
        {
            foreach (var language in Folders(Path.Combine(root, "apps", "kvtml")))
            {
                var code = Path.GetFileName(language);
                foreach (var file in Files(language, "*" + KvtmlReader.Extension))
                {
                    if (found.Count >= MaxKvtmlFiles)
                    {
                        return Sorted(found);
                    }

                    var source = new ListSource(file, "", code);
                    if (keys.Add(source.Key))
                    {
                        found.Add(source with { Title = KvtmlReader.TitleOf(file) ?? Path.GetFileNameWithoutExtension(file) });
                    }
                }
            }
        }

        return Sorted(found);
    }

    public static IReadOnlyList<string> SystemDataFolders()
    {
        var home = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        var dirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
        if (string.IsNullOrEmpty(dirs))
        {
            dirs = "/usr/local/share:/usr/share";
        }

        return [home, .. dirs.Split(':', StringSplitOptions.RemoveEmptyEntries)];
    }

    private static List<ListSource> Sorted(List<ListSource> found) =>
        [.. found.OrderBy(s => s.KvtmlLanguage, StringComparer.Ordinal).ThenBy(s => s.Title, StringComparer.CurrentCultureIgnoreCase)];

    private static string[] Files(string folder, string pattern) => Listing(() => Directory.GetFiles(folder, pattern));

    private static string[] Folders(string folder) => Listing(() => Directory.GetDirectories(folder));

    private static string[] Listing(Func<string[]> list)
    {
        try
        {
            return list();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return [];
        }
    }
}
