/*
 * Forms the scene tree: each object has one transform, ordered children and a list of components.
 * Parent and the parent's child list describe the same link from both ends, while objects without
 * a parent are kept in the world's root list, so SetParent updates both sides together.
 * AddComponent hands new components to the world, and the lookup methods walk the component and
 * child lists. Changes to a destroyed object through SetActive, AddComponent or SetParent throw.
 */
namespace Hangman.Engine.Core;

/// <summary>A named node of a scene: hierarchy, transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public World World { get; }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    /// <summary>
    /// A live view, not a copy: re-parenting a child during a foreach over it breaks the
    /// enumeration.
    /// </summary>
    public ReadOnlyItems<SceneObject> Children => new(children);

    public ReadOnlyItems<Component> Components => new(components);

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // One inactive ancestor is enough to make the object inactive, even when its own flag
            // is set.
            for (var o = this; o is not null; o = o.Parent)
            {
                if (!o.activeSelf)
                {
                    return false;
                }
            }

            return !IsDestroyed;
        }
    }

    public bool IsDestroyed { get; internal set; }

    /// <summary>True once marked to survive scene loads (itself or through a parent).</summary>
    public bool SurvivesLoads { get; internal set; }

    public int SiblingIndex => Parent is { } p ? p.children.IndexOf(this) : World.RootIndexOf(this);

    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        activeSelf = value;
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        ThrowIfDestroyed();
        var component = new T();
        // Attach comes before Register so that the world receives a component whose Owner already
        // works.
        component.Attach(this);
        components.Add(component);
        World.Register(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            // T may be a base class or interface; the earliest added match that is not destroyed
            // wins.
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The component the scene is built to have; a missing one is a fault of the scene.</summary>
    public T Require<T>()
        where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"Scene object '{Name}' has no {typeof(T).Name}.");

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>Depth first, this object first, children in order; appends to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        // Checks the ancestors once for the starting object, so Collect need only look at each
        // child's own flag.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        Collect(this, results, includeInactive);
    }

    /// <summary>The first descendant of that name, depth first.</summary>
    public SceneObject? FindChild(string name)
    {
        // A whole branch is searched before the next sibling: a match under the first child is
        // returned ahead of a second child of that name. The object itself is not tested.
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }

            if (child.FindChild(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Re-parents; by default the world position, rotation and scale stay as they were.</summary>
    public void SetParent(SceneObject? newParent, bool worldPositionStays = true)
    {
        ThrowIfDestroyed();
        if (newParent is not null)
        {
            if (newParent.IsDestroyed)
            {
                throw new ArgumentException($"Cannot parent '{Name}' to destroyed object '{newParent.Name}'.", nameof(newParent));
            }

            if (newParent.World != World)
            {
                throw new ArgumentException($"'{newParent.Name}' belongs to another world.", nameof(newParent));
            }

            // Walks up from the new parent. Meeting this object means the move would close a loop,
            // and endless parent walks would follow; it also catches parenting an object to
            // itself.
            for (var o = newParent; o is not null; o = o.Parent)
            {
                if (o == this)
                {
                    throw new ArgumentException($"Cannot parent '{Name}' under its own descendant '{newParent.Name}'.", nameof(newParent));
                }
            }
        }

        // The world pose has to be read before the links change, because it depends on the old
        // parent.
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var scale = Transform.LossyScale;
        if (Parent is { } old)
        {
            old.children.Remove(this);
        }
        else
        {
            World.RemoveRoot(this);
        }

        Parent = newParent;
        if (newParent is null)
        {
            // An object moved to the root keeps its survival flag, whereas one moved under a
            // parent takes the parent's, which can also clear it.
            World.AddRoot(this, SurvivesLoads);
        }
        else
        {
            newParent.children.Add(this);
            SurvivesLoads = newParent.SurvivesLoads;
        }

        if (worldPositionStays)
        {
            // Runs after the new parent is set, so the world values are resolved against it. When
            // skipped, the local values stay and the object moves with its new parent.
            Transform.Position = position;
            Transform.Rotation = rotation;
            var parentScale = newParent?.Transform.LossyScale ?? System.Numerics.Vector3.One;
            // Scale is restored through the local value: a world scale of 6 under a parent scale
            // of 2 becomes 3.
            Transform.LocalScale = SafeDivide(scale, parentScale);
        }
    }

    public override string ToString() => Name;

    /// <summary>
    /// Drops only the list entry; the child's own Parent link is cleared separately by
    /// DetachFromParentForDestroy.
    /// </summary>
    internal void RemoveChildForDestroy(SceneObject child) => children.Remove(child);

    internal void DetachFromParentForDestroy() => Parent = null;

    internal void ThrowIfDestroyed()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Scene object '{Name}' has been destroyed.");
        }
    }

    /// <summary>
    /// An axis where the parent's scale is 0 has no valid quotient, so it keeps the undivided value
    /// instead of becoming infinite or NaN.
    /// </summary>
    private static System.Numerics.Vector3 SafeDivide(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        new(b.X == 0 ? a.X : a.X / b.X, b.Y == 0 ? a.Y : a.Y / b.Y, b.Z == 0 ? a.Z : a.Z / b.Z);

    private static void Collect<T>(SceneObject o, List<T> results, bool includeInactive)
        where T : class
    {
        foreach (var c in o.components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }

        foreach (var child in o.children)
        {
            // Skipping an inactive child leaves out its whole subtree, including descendants whose
            // own flag is set.
            if (includeInactive || child.activeSelf)
            {
                Collect(child, results, includeInactive);
            }
        }
    }
}
