using Hangman.Engine.Rendering;

namespace Hangman.Scenes;

/// <summary>
/// A long stretch of geometry cut into a few meshes along one axis, so the renderer can leave out the
/// parts outside the camera's view instead of drawing a whole wall for the corner it sees.
/// </summary>
internal sealed class MeshSections
{
    private readonly MeshBuilder[] builders;

    public MeshSections(float from, float to, int count)
    {
        From = from;
        To = to;
        builders = new MeshBuilder[count];
        for (var i = 0; i < count; i++)
        {
            builders[i] = new MeshBuilder();
        }
    }

    public float From { get; }

    public float To { get; }

    public int Count => builders.Length;

    public float Length => (To - From) / Count;

    /// <summary>The builder of the section holding <paramref name="along"/> (clamped to the ends).</summary>
    public MeshBuilder At(float along) => builders[Math.Clamp((int)((along - From) / Length), 0, Count - 1)];

    public MeshBuilder this[int index] => builders[index];

    /// <summary>Cuts [<paramref name="from"/>, <paramref name="to"/>] where sections meet and hands each piece to its section.</summary>
    public void Across(float from, float to, Action<MeshBuilder, float, float> add)
    {
        ArgumentNullException.ThrowIfNull(add);
        for (var i = 0; i < Count; i++)
        {
            var start = i == 0 ? from : Math.Max(from, From + (i * Length));
            var end = i == Count - 1 ? to : Math.Min(to, From + ((i + 1) * Length));
            if (end - start > 0.0005f)
            {
                add(builders[i], start, end);
            }
        }
    }

    public Mesh[] Build() => [.. builders.Select(b => b.Build())];
}
