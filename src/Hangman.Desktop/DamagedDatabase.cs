namespace Hangman.Desktop;

/// <summary>Moves a database SQLite cannot read out of the way, with its journal files, so a new one can be made.</summary>
internal static class DamagedDatabase
{
    public const string Suffix = ".refused";

    /// <summary>The path it now has; the newest damaged copy replaces an older one.</summary>
    public static string MoveAside(string database)
    {
        var aside = database + Suffix;
        File.Move(database, aside, overwrite: true);
        foreach (var journal in (string[])["-wal", "-shm", "-journal"])
        {
            if (File.Exists(database + journal))
            {
                File.Move(database + journal, aside + journal, overwrite: true);
            }
        }

        return aside;
    }
}
