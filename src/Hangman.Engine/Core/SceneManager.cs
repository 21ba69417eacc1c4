namespace Hangman.Engine.Core;

/// <summary>Scenes registered by name in build order; a load takes effect at the end of the frame.</summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly List<(string Name, Action<World> Build)> scenes = [];
    private string? pending;

    internal SceneManager(World world) => this.world = world;

    /// <summary>The scene loaded last, or "" before the first load.</summary>
    public string ActiveName { get; private set; } = "";

    public int ActiveBuildIndex => IndexOf(ActiveName);

    public IReadOnlyList<string> Names => scenes.Select(s => s.Name).ToList();

    public string? PendingLoad => pending;

    /// <summary>How many loads have completed; lets callers tell a reload from the same scene.</summary>
    public int LoadCount { get; private set; }

    public void Register(string name, Action<World> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (IndexOf(name) >= 0)
        {
            throw new ArgumentException($"A scene named '{name}' is already registered.", nameof(name));
        }

        scenes.Add((name, build));
    }

    /// <summary>Asks for a load at the end of the current frame; the last request of a frame wins.</summary>
    public void Load(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (IndexOf(name) < 0)
        {
            throw new ArgumentException($"No scene named '{name}' is registered (known: {string.Join(", ", scenes.Select(s => s.Name))}).", nameof(name));
        }

        pending = name;
    }

    /// <summary>Loads the first registered scene at once; hosts call it before the first frame.</summary>
    public void LoadFirst()
    {
        if (scenes.Count == 0)
        {
            throw new InvalidOperationException("No scene is registered.");
        }

        LoadNow(scenes[0].Name);
    }

    internal void ApplyPendingLoad()
    {
        if (pending is { } name)
        {
            pending = null;
            LoadNow(name);
        }
    }

    private void LoadNow(string name)
    {
        world.DestroySceneObjects();
        ActiveName = name;
        LoadCount++;
        world.BuildScene(scenes[IndexOf(name)].Build);
    }

    private int IndexOf(string name) => scenes.FindIndex(s => s.Name == name);
}
