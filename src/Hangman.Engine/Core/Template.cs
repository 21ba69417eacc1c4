namespace Hangman.Engine.Core;

/// <summary>A builder of a copyable object: <see cref="World.Instantiate"/> runs it to make a copy.</summary>
public sealed class Template
{
    private readonly Func<World, SceneObject> build;

    public Template(string name, Func<World, SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal SceneObject Build(World world) =>
        build(world) ?? throw new InvalidOperationException($"Template '{Name}' built nothing.");
}
