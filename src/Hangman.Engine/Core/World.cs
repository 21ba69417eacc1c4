using System.Numerics;

namespace Hangman.Engine;

/// <summary>Everything that lives: the loaded scene, the survivors, the clock, the services and the frame.</summary>
public sealed class World
{
    private readonly List<SceneObject> sceneRoots = [];
    private readonly List<SceneObject> survivorRoots = [];
    private readonly List<Component> live = [];
    private readonly List<Component> awakeQueue = [];
    private readonly List<Component> startQueue = [];
    private int buildDepth;
    private Physics? physics;
    private bool liveNeedsCompaction;

    public World(EngineServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        Services = services;
        Sequences = new SequenceScheduler(this);
        Scenes = new SceneManager(this);
    }

    public EngineServices Services { get; }

    public Clock Clock { get; } = new();

    public SceneManager Scenes { get; }

    public SequenceScheduler Sequences { get; }

    public InputState Input { get; } = new();

    /// <summary>Made on first use, so scenes without bodies pay nothing; stepped after each fixed step's FixedUpdate.</summary>
    public Physics Physics => physics ??= new Physics(this);

    /// <summary>Window size in pixels; the UI maps its reference frame into it.</summary>
    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    /// <summary>Headless runs want a faulty component to fail the test; the desktop logs and goes on.</summary>
    public bool RethrowComponentErrors { get; set; }

    /// <summary>Hook for the physics step, run after the components' FixedUpdate.</summary>
    public event Action<float>? FixedStepped;

    public ILog Log => Services.Log;

    public IDevice Device => Services.Device;

    public IRandom Random => Services.Random;

    public EventSystem? EventSystem => FindFirst<EventSystem>();

    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < live.Count; i++)
            {
                if (live[i] is Camera { IsDestroyed: false, IsMain: true } c && c.Owner.ActiveInHierarchy)
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>Scene roots first, then the objects that survive loads.</summary>
    public IEnumerable<SceneObject> Roots => sceneRoots.Concat(survivorRoots);

    public SceneObject Create(string name, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        parent?.ThrowIfDestroyed();
        var obj = new SceneObject(this, name);
        if (parent is null)
        {
            sceneRoots.Add(obj);
        }
        else
        {
            obj.SetParent(parent, worldPositionStays: false);
        }

        return obj;
    }

    /// <summary>The first active object of that name, loaded scene first, then survivors.</summary>
    public SceneObject? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return FindIn(sceneRoots, name, includeInactive: false) ?? FindIn(survivorRoots, name, includeInactive: false);
    }

    /// <summary>The first object of that name, active or not, in the same order as <see cref="Find(string)"/>.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return FindIn(sceneRoots, name, includeInactive: true) ?? FindIn(survivorRoots, name, includeInactive: true);
    }

    public T? FindFirst<T>()
        where T : class
    {
        for (var i = 0; i < live.Count; i++)
        {
            if (live[i] is T t && !live[i].IsDestroyed && live[i].Owner.ActiveInHierarchy)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Live components of a kind on active objects, or on all objects.</summary>
    public List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        FindAll(result, includeInactive);
        return result;
    }

    /// <summary>As <see cref="FindAll{T}(bool)"/>, appending to a list the caller keeps, so a frame allocates nothing.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        for (var i = 0; i < live.Count; i++)
        {
            if (live[i] is T t && !live[i].IsDestroyed && (includeInactive || live[i].Owner.ActiveInHierarchy))
            {
                results.Add(t);
            }
        }
    }

    /// <summary>Like <see cref="FindAll{T}"/> into a list the caller keeps, so a per-frame caller allocates nothing.</summary>
    public void CollectAll<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (var i = 0; i < live.Count; i++)
        {
            if (live[i] is T t && !live[i].IsDestroyed && (includeInactive || live[i].Owner.ActiveInHierarchy))
            {
                results.Add(t);
            }
        }
    }

    public SceneObject Instantiate(Template template, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        parent?.ThrowIfDestroyed();
        SceneObject copy;
        buildDepth++;
        try
        {
            copy = template.Build(this);
        }
        finally
        {
            buildDepth--;
        }

        if (parent is not null)
        {
            copy.SetParent(parent, worldPositionStays: false);
        }

        FlushAwake();
        return copy;
    }

    /// <summary>Destroys at once: OnDestroy runs, sequences end, the object leaves the hierarchy.</summary>
    public void Destroy(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.IsDestroyed)
        {
            return;
        }

        if (obj.Parent is { } parent)
        {
            parent.RemoveChildForDestroy(obj);
            obj.DetachFromParentForDestroy();
        }
        else
        {
            RemoveRoot(obj);
        }

        DestroyTree(obj);
    }

    public void SurviveLoads(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.ThrowIfDestroyed();
        if (obj.Parent is not null)
        {
            throw new ArgumentException($"Only a root object can survive loads; '{obj.Name}' has a parent.", nameof(obj));
        }

        if (obj.SurvivesLoads)
        {
            return;
        }

        sceneRoots.Remove(obj);
        survivorRoots.Add(obj);
        MarkSurvivor(obj);
    }

    /// <summary>One frame: input is already set by the host; fixed steps, updates, sequences, then a pending load.</summary>
    public void Frame(double realDelta)
    {
        Clock.Advance(realDelta);
        FlushStart();
        while (Clock.TryTakeFixedStep())
        {
            ForEachLive(static c => c.CallFixedUpdate());
            FixedStepped?.Invoke(Clock.FixedStep);
        }

        FlushStart();
        ForEachLive(static c => c.CallUpdate());
        Sequences.Resume();
        Scenes.ApplyPendingLoad();
        Compact();
        Input.EndFrame();
    }

    /// <summary>The host is done with this world: free the physics engine's memory.</summary>
    internal void ReleasePhysics()
    {
        physics?.Dispose();
        physics = null;
    }

    internal void Register(Component component)
    {
        live.Add(component);
        if (buildDepth > 0)
        {
            awakeQueue.Add(component);
        }
        else
        {
            RunGuarded(component, static c => c.CallAwake());
            component.Awoken = true;
            startQueue.Add(component);
        }
    }

    internal void BuildScene(Action<World> builder)
    {
        buildDepth++;
        try
        {
            builder(this);
        }
        finally
        {
            buildDepth--;
        }

        FlushAwake();
        FlushStart();
    }

    internal void DestroySceneObjects()
    {
        foreach (var root in sceneRoots.ToArray())
        {
            Destroy(root);
        }
    }

    internal int RootIndexOf(SceneObject obj) => obj.SurvivesLoads ? survivorRoots.IndexOf(obj) : sceneRoots.IndexOf(obj);

    internal void AddRoot(SceneObject obj, bool survivor) => (survivor ? survivorRoots : sceneRoots).Add(obj);

    internal void RemoveRoot(SceneObject obj)
    {
        if (!sceneRoots.Remove(obj))
        {
            survivorRoots.Remove(obj);
        }
    }

    internal void RunGuarded(Component component, Action<Component> call)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        try
        {
            call(component);
        }
        catch (Exception e) when (!RethrowComponentErrors)
        {
            Log.Log($"{component.GetType().Name} on '{component.Owner.Name}' failed: {e}");
        }
    }

    private static SceneObject? FindIn(List<SceneObject> roots, string name, bool includeInactive)
    {
        foreach (var root in roots)
        {
            if (FindNamed(root, name, includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindNamed(SceneObject obj, string name, bool includeInactive)
    {
        if (!includeInactive && !obj.ActiveSelf)
        {
            return null;
        }

        if (obj.Name == name)
        {
            return obj;
        }

        foreach (var child in obj.Children)
        {
            if (FindNamed(child, name, includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static void MarkSurvivor(SceneObject obj)
    {
        obj.SurvivesLoads = true;
        foreach (var child in obj.Children)
        {
            MarkSurvivor(child);
        }
    }

    private void DestroyTree(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var child in obj.Children.ToArray())
        {
            DestroyTree(child);
        }

        foreach (var c in obj.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            Sequences.StopAllOf(c);
            try
            {
                c.CallOnDestroy();
            }
            catch (Exception e) when (!RethrowComponentErrors)
            {
                Log.Log($"{c.GetType().Name} on '{obj.Name}' failed in OnDestroy: {e}");
            }

            c.IsDestroyed = true;
            liveNeedsCompaction = true;
        }
    }

    private void FlushAwake()
    {
        // Awake may create or destroy objects; the queue may grow while it runs.
        for (var i = 0; i < awakeQueue.Count; i++)
        {
            var c = awakeQueue[i];
            RunGuarded(c, static x => x.CallAwake());
            c.Awoken = true;
            startQueue.Add(c);
        }

        awakeQueue.Clear();
    }

    private void FlushStart()
    {
        for (var i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            if (!c.Started)
            {
                c.Started = true;
                RunGuarded(c, static x => x.CallStart());
            }
        }

        startQueue.Clear();
    }

    private void ForEachLive(Action<Component> call)
    {
        var count = live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = live[i];
            if (c.Started && c.Enabled && !c.IsDestroyed && c.Owner.ActiveInHierarchy)
            {
                RunGuarded(c, call);
            }
        }
    }

    private void Compact()
    {
        if (liveNeedsCompaction)
        {
            live.RemoveAll(static c => c.IsDestroyed);
            liveNeedsCompaction = false;
        }
    }
}
