/*
 * Runs the life of scene objects and their components: creation, Awake, Start, per-frame calls and
 * destruction. Register adds each new component to the live list and either wakes it at once or,
 * during a build, queues it until Instantiate or BuildScene has the whole tree in place. Awoken
 * components then wait in a second queue, which Frame and BuildScene empty to run Start, and get
 * no updates before that. Destruction takes effect at once on the objects but leaves dead
 * components in the live list until the end of the frame.
 */
using System.Numerics;
using Hangman.Engine.Input;
using Hangman.Engine.Platform;
using Hangman.Engine.Sequences;

namespace Hangman.Engine.Core;

/// <summary>
/// Everything that lives: the loaded scene, the survivors, the clock, the services and the frame.
/// This part is the lifecycle; queries and systems have files of their own.
/// </summary>
public sealed partial class World
{
    private readonly List<SceneObject> sceneRoots = [];
    private readonly List<SceneObject> survivorRoots = [];
    /// <summary>
    /// Kept in registration order, which queries and updates follow. Destroyed entries stay until
    /// Compact, so a loop by index is not shifted by a Destroy inside it.
    /// </summary>
    private readonly List<Component> live = [];
    private readonly List<Component> awakeQueue = [];
    private readonly List<Component> startQueue = [];
    /// <summary>
    /// A depth rather than a flag, because builds nest: a template instantiated inside a scene
    /// builder takes it from 1 to 2 and back to 1, and the outer build still defers Awake.
    /// </summary>
    private int buildDepth;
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

    /// <summary>Window size in pixels; the UI maps its reference frame into it.</summary>
    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    /// <summary>Headless runs want a faulty component to fail the test; the desktop logs and goes on.</summary>
    public bool RethrowComponentErrors { get; set; }

    /// <summary>Hook run after each fixed step's FixedUpdate and systems.</summary>
    public event Action<float>? FixedStepped;

    public ILog Log => Services.Log;

    public IDevice Device => Services.Device;

    public IRandom Random => Services.Random;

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

        // Attached before the flush, so Awake already sees the copy under its final parent.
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

        // Unlinked before DestroyTree, so OnDestroy handlers run when the object has already left
        // its parent or the root lists.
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
        // Starts whatever was awoken since the last frame, so it can take part in this frame's
        // fixed steps; the second flush does the same for components made during those steps,
        // ahead of Update.
        FlushStart();
        while (Clock.TryTakeFixedStep())
        {
            ForEachLive(static c => c.CallFixedUpdate());
            StepSystems(Clock.FixedStep);
            FixedStepped?.Invoke(Clock.FixedStep);
        }

        FlushStart();
        ForEachLive(static c => c.CallUpdate());
        Sequences.Resume();
        // Loads wait until updates and sequences are over, so no pass runs while the scene is
        // swapped. Compacting afterwards also drops components the load destroyed.
        Scenes.ApplyPendingLoad();
        Compact();
        Input.EndFrame();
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
            // Outside a build, Awake runs before registration returns, while Start waits for the
            // next flush.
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

        // Reached only if the builder succeeds; an exception restores the depth but leaves the
        // queues unflushed.
        FlushAwake();
        FlushStart();
    }

    internal void DestroySceneObjects()
    {
        // Iterates over a copy because Destroy removes each root from the list. Survivors are left
        // alone.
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

    /// <summary>
    /// With RethrowComponentErrors set, the filter is false and the exception reaches the caller;
    /// otherwise it is logged and the remaining components still run.
    /// </summary>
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
        // Set first, so an OnDestroy handler that destroys the same object again returns early.
        // Children go before the object's own components.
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

            // Set only after OnDestroy, so the component does not yet count as destroyed inside
            // its own handler.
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
            // Done even when Awake threw and was logged, so such a component still gets Start.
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
                // Set before the call, so a flush nested inside Start cannot run it twice, and a
                // logged failure does not keep the component from updating.
                c.Started = true;
                RunGuarded(c, static x => x.CallStart());
            }
        }

        startQueue.Clear();
    }

    private void ForEachLive(Action<Component> call)
    {
        // Fixed up front: with 10 live components, two created during the pass make 12, but only
        // the first 10 are visited.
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
