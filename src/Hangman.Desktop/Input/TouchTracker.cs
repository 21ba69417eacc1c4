using System.Numerics;
using Hangman.Engine.Input;

namespace Hangman.Desktop.Input;

/// <summary>
/// Gives touch points their phases by following their ids from frame to frame: new is Began, moved
/// is Moved, still is Stationary, gone is Ended (reported once, at its last position).
/// </summary>
internal sealed class TouchTracker
{
    private readonly Dictionary<int, Vector2> previous = [];
    private readonly Dictionary<int, Vector2> current = [];
    private readonly List<int> ended = [];

    /// <summary>Feeds this frame's points (id, position) and adds each touch, with its phase, to the input.</summary>
    public void Update(ReadOnlySpan<(int Id, Vector2 Position)> points, InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        current.Clear();
        foreach (var (id, position) in points)
        {
            if (!current.TryAdd(id, position))
            {
                continue;
            }

            var phase = !previous.TryGetValue(id, out var before) ? TouchPhase.Began
                : Vector2.DistanceSquared(before, position) > 0.25f ? TouchPhase.Moved
                : TouchPhase.Stationary;
            input.AddTouch(new Touch(id, phase, position));
        }

        ended.Clear();
        foreach (var id in previous.Keys)
        {
            if (!current.ContainsKey(id))
            {
                ended.Add(id);
            }
        }

        foreach (var id in ended)
        {
            input.AddTouch(new Touch(id, TouchPhase.Ended, previous[id]));
        }

        previous.Clear();
        foreach (var (id, position) in current)
        {
            previous[id] = position;
        }
    }
}
