namespace Hangman.WordLists;

/// <summary>A list the options offer: the player's own (from the data folder's words folder) or a .kvtml file of a language.</summary>
public sealed record ListSource(string Path, string Title, string? KvtmlLanguage)
{
    /// <summary>What the settings file keeps: the own list's name, or "kvtml:LANG/file".</summary>
    public string Key => KvtmlLanguage is null ? Title : "kvtml:" + KvtmlLanguage + "/" + System.IO.Path.GetFileName(Path);

    public string Label => KvtmlLanguage is null ? Title : $"{Title} ({KvtmlLanguage})";

    public ListLoad Load() => KvtmlLanguage is null ? TextListReader.Read(Path) : KvtmlReader.Read(Path, Title);
}
