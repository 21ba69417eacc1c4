namespace Hangman.Engine.Core;

/// <summary>The systems that plug into the world; the world steps and frees them without knowing what they are.</summary>
public sealed partial class World
{
    private readonly List<IWorldSystem> systems = [];

    /// <summary>The world's system of that kind, made and registered on first use so a world without it pays nothing.</summary>
    public T GetSystem<T>(Func<World, T> create)
        where T : class, IWorldSystem
    {
        ArgumentNullException.ThrowIfNull(create);
        foreach (var s in systems)
        {
            if (s is T found)
            {
                return found;
            }
        }

        var made = create(this);
        systems.Add(made);
        return made;
    }

    /// <summary>The host is done with this world: every system frees what it holds.</summary>
    public void ReleaseSystems()
    {
        foreach (var s in systems)
        {
            s.Dispose();
        }

        systems.Clear();
    }

    private void StepSystems(float step)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].FixedStep(step);
        }
    }
}
