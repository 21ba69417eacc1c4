namespace Hangman.Scenes;

/// <summary>
/// The mortar between laid stones, as strips that fill exactly the joints: the parts of each course
/// its stones leave open and the bands between courses. A plane behind the stones would do the same
/// but cost every pixel of the wall twice on a software renderer.
/// </summary>
/// <remarks>Coordinates are in the surface's own frame: <c>u</c> along a course, <c>v</c> across courses.</remarks>
internal sealed class MortarJoints(float uFrom, float uTo, float vFrom, float vTo)
{
    private const float Least = 0.0005f;

    private readonly List<(float V0, float V1, List<(float U0, float U1)> Stones)> courses = [];

    /// <summary>Starts a course of stones between <paramref name="v0"/> and <paramref name="v1"/>.</summary>
    public void Course(float v0, float v1) => courses.Add((v0, v1, []));

    /// <summary>A stone of the current course, from <paramref name="u0"/> to <paramref name="u1"/>.</summary>
    public void Stone(float u0, float u1) => courses[^1].Stones.Add((u0, u1));

    /// <summary>Every open rectangle of the surface, as (u0, u1, v0, v1).</summary>
    public void Fill(Action<float, float, float, float> strip)
    {
        ArgumentNullException.ThrowIfNull(strip);
        var bands = new List<(float, float)>();
        foreach (var (v0, v1, stones) in courses)
        {
            var low = Math.Max(v0, vFrom);
            var high = Math.Min(v1, vTo);
            if (high - low < Least)
            {
                continue;
            }

            bands.Add((low, high));
            foreach (var (u0, u1) in Open(stones, uFrom, uTo))
            {
                strip(u0, u1, low, high);
            }
        }

        foreach (var (v0, v1) in Open(bands, vFrom, vTo))
        {
            strip(uFrom, uTo, v0, v1);
        }
    }

    /// <summary>The parts of [from, to] that no span covers, in order.</summary>
    public static List<(float From, float To)> Open(IEnumerable<(float From, float To)> spans, float from, float to)
    {
        ArgumentNullException.ThrowIfNull(spans);
        var open = new List<(float, float)>();
        var reached = from;
        foreach (var (a, b) in spans.OrderBy(s => s.From))
        {
            if (a - reached >= Least)
            {
                open.Add((reached, Math.Min(a, to)));
            }

            reached = Math.Max(reached, b);
            if (reached >= to)
            {
                break;
            }
        }

        if (to - reached >= Least)
        {
            open.Add((reached, to));
        }

        return open;
    }
}
