using System.Numerics;

namespace Hangman.Engine.Input;

/// <summary>What the host saw this frame. Positions are window pixels; the UI converts them to its reference frame.</summary>
public sealed class InputState
{
    private readonly List<Touch> touches = [];
    private readonly List<Key> keys = [];
    private readonly List<char> typed = [];

    public IReadOnlyList<Touch> Touches => touches;

    public Vector2 MousePosition { get; set; } = new(-1, -1);

    /// <summary>The primary button went down during this frame.</summary>
    public bool MousePressed { get; set; }

    public bool MouseHeld { get; set; }

    public bool MouseReleased { get; set; }

    public IReadOnlyList<Key> KeysPressed => keys;

    public IReadOnlyList<char> CharactersTyped => typed;

    /// <summary>The window has the focus and is not minimised: the player is here. A headless host leaves it true.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>Clipboard text the player pasted this frame, if any.</summary>
    public string? PastedText { get; set; }

    public void AddTouch(Touch touch) => touches.Add(touch);

    public void PressKey(Key key) => keys.Add(key);

    public void TypeCharacter(char c) => typed.Add(c);

    public void TypeText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        typed.AddRange(text);
    }

    public bool WasPressed(Key key) => keys.Contains(key);

    /// <summary>Frame-scoped events are cleared; held state and the pointer position stay.</summary>
    internal void EndFrame()
    {
        touches.Clear();
        keys.Clear();
        typed.Clear();
        MousePressed = false;
        MouseReleased = false;
        PastedText = null;
    }
}
