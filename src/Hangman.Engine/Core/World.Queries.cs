namespace Hangman.Engine.Core;

/// <summary>Finding objects and components; nothing here changes the world.</summary>
public sealed partial class World
{
    /// <summary>Scene roots first, then the objects that survive loads.</summary>
    public IEnumerable<SceneObject> Roots => sceneRoots.Concat(survivorRoots);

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

    /// <summary>Like <see cref="FindAll{T}(bool)"/> into a list the caller keeps, so a per-frame caller allocates nothing.</summary>
    public void CollectAll<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        FindAll(results, includeInactive);
    }

    /// <summary>The first live component of a kind on an active object that matches, in creation order.</summary>
    public T? FindFirst<T>(Func<T, bool> match)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(match);
        for (var i = 0; i < live.Count; i++)
        {
            if (live[i] is T t && !live[i].IsDestroyed && live[i].Owner.ActiveInHierarchy && match(t))
            {
                return t;
            }
        }

        return null;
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
}
