/*
 * Base for behaviour attached to a scene object. SceneObject.AddComponent constructs it, attaches
 * it, then registers it with the world; World and Transform are reached through the owner.
 * Subclasses override the protected lifecycle methods, and the internal Call methods let the
 * engine invoke them.
 */
using Hangman.Engine.Sequences;

namespace Hangman.Engine.Core;

/// <summary>Behaviour attached to a scene object. The world calls the lifecycle methods.</summary>
public abstract class Component
{
    private SceneObject? owner;

    /// <summary>
    /// Throws until Attach has run, so a subclass constructor cannot use Owner, World or Transform;
    /// such work belongs in Awake or Start.
    /// </summary>
    public SceneObject Owner => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public World World => Owner.World;

    public Transform Transform => Owner.Transform;

    /// <summary>Disabled components get no Update or FixedUpdate; their sequences go on.</summary>
    public bool Enabled { get; set; } = true;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal void Attach(SceneObject target) => owner = target;

    public T? GetComponent<T>()
        where T : class => Owner.GetComponent<T>();

    /// <summary>
    /// The sequence is started in this component's name, which is how StopAllSequences finds it.
    /// </summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine) => World.Sequences.Start(this, routine);

    public static void StopSequence(SequenceHandle? handle) => handle?.Stop();

    public void StopAllSequences() => World.Sequences.StopAllOf(this);

    internal void CallAwake() => Awake();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallOnDestroy() => OnDestroy();

    protected virtual void Awake()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDestroy()
    {
    }
}
