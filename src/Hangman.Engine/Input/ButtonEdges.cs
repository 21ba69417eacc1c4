namespace Hangman.Engine.Input;

/// <summary>
/// The primary button's presses and releases in the order they happened, handed to the frames so that none is
/// lost: a press and its release that came within one frame make a click in that frame. A frame takes a press,
/// then a release; what does not fit (a release before a press, a second click) waits for the next frame.
/// </summary>
public sealed class ButtonEdges
{
    private readonly Queue<bool> pending = new();
    private bool last;

    /// <summary>Held after the frames taken so far.</summary>
    public bool Held { get; private set; }

    /// <summary>A change of the button: down (true) or up; a repeat of the state it is already in is dropped.</summary>
    public void Add(bool down)
    {
        if (down == last)
        {
            return;
        }

        last = down;
        pending.Enqueue(down);
    }

    /// <summary>Sets this frame's pressed, held and released flags from the changes waiting.</summary>
    public void Deliver(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        input.MousePressed = Take(down: true);
        input.MouseReleased = Take(down: false);
        input.MouseHeld = Held;
    }

    private bool Take(bool down)
    {
        if (!pending.TryPeek(out var next) || next != down)
        {
            return false;
        }

        pending.Dequeue();
        Held = down;
        return true;
    }
}
