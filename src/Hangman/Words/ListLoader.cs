using Hangman.Engine.Core;
using Hangman.State;
using Hangman.WordLists;

namespace Hangman.Words;

/// <summary>
/// Finds the lists and loads the chosen one on a worker, so that a large list or a slow disk costs no frame; the
/// result is taken on the world's thread. At the menu's start it loads the list the settings name.
/// </summary>
public sealed class ListLoader : Component
{
    private Task<Catalog>? finding;
    private Task<ListLoad>? loading;
    private ListSource? loadingSource;
    private bool report;

    /// <summary>The lists found the last time they were looked for.</summary>
    public Catalog? Found { get; private set; }

    public bool Finding => finding is not null;

    /// <summary>The list being loaded; null when none is.</summary>
    public ListSource? Loading => loadingSource;

    /// <summary>The last load that finished, for the report panel; set back to null by whoever shows it.</summary>
    public (ListSource Source, ListLoad Load)? Finished { get; set; }

    /// <summary>Looks for the lists again (a file may have been added since).</summary>
    public void Find()
    {
        if (finding is null)
        {
            var data = World.Device.PersistentDataPath;
            var log = World.Log;
            finding = Task.Run(() =>
            {
                try
                {
                    return new Catalog(ListCatalog.Own(data), ListCatalog.Kvtml());
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    log.Log("Looking for word lists failed: " + e.Message);
                    return new Catalog([], []);
                }
            });
        }
    }

    /// <summary>Loads a list the player chose; its report (lines left out, or why it is refused) comes in <see cref="Finished"/>.</summary>
    public void Load(ListSource source) => Load(source, report: true);

    private void Load(ListSource source, bool report)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (loading is not null)
        {
            return;
        }

        this.report = report;
        loadingSource = source;
        loading = Task.Run(() =>
        {
            try
            {
                return source.Load();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return ListLoad.Refused($"The list \"{source.Label}\" could not be read: {e.Message}", $"La liste « {source.Label} » n'a pas pu être lue : {e.Message}");
            }
        });
    }

    /// <summary>Back to the built-in words.</summary>
    public void ChooseBuiltIn()
    {
        WordChoice.Choose("", null);
        PlayerSettings.SetWordList(World, "");
    }

    protected override void Start()
    {
        if (PlayerSettings.WordList.Length > 0 && WordChoice.ListKey != PlayerSettings.WordList)
        {
            Find();
        }
    }

    protected override void Update()
    {
        if (finding is { IsCompleted: true } found)
        {
            finding = null;
            Found = found.Result;
            if (loading is null && PlayerSettings.WordList.Length > 0 && WordChoice.ListKey != PlayerSettings.WordList)
            {
                if (Found.All.FirstOrDefault(s => s.Key == PlayerSettings.WordList) is { } saved)
                {
                    Load(saved, report: false);
                }
                else
                {
                    World.Log.Log("The word list the settings name is not there any more; the built-in words are played");
                    ChooseBuiltIn();
                }
            }
        }

        if (loading is { IsCompleted: true } done && loadingSource is { } source)
        {
            loading = null;
            loadingSource = null;
            var load = done.Result;
            if (load.List is { } list)
            {
                WordChoice.Choose(source.Key, list);
                PlayerSettings.SetWordList(World, source.Key);
                World.Log.Log($"Word list \"{source.Label}\": {list.Entries.Length} words, {list.ProblemCount} lines left out");
            }
            else
            {
                World.Log.Log(load.Refusal(LanguageNames.English));
                if (!report)
                {
                    ChooseBuiltIn();
                }
            }

            if (report)
            {
                Finished = (source, load);
            }
        }
    }

    /// <summary>The player's own lists, then the .kvtml ones by language and title.</summary>
    public sealed record Catalog(IReadOnlyList<ListSource> Own, IReadOnlyList<ListSource> Kvtml)
    {
        public IEnumerable<ListSource> All => Own.Concat(Kvtml);
    }
}
