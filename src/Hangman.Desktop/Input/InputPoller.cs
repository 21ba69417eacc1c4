using System.Numerics;
using Hangman.Engine.Input;
using Raylib_cs;

namespace Hangman.Desktop.Input;

/// <summary>
/// Reads Raylib's input once per frame into the world's input state. Presses are taken from the queues of
/// changes, not from the end-of-frame state, so a press released within the same frame still counts.
/// </summary>
internal sealed unsafe class InputPoller
{
    private const int MaxTouches = 10;

    private readonly TouchTracker touches = new();
    private readonly (int Id, Vector2 Position)[] points = new (int, Vector2)[MaxTouches];
    private readonly ButtonEdges button = new();
    private readonly HashSet<KeyboardKey> pressed = [];
    private bool? hooked;

    /// <summary>Whether the key went down during the last polled frame, even if it is up again.</summary>
    public bool WasPressed(KeyboardKey key) => pressed.Contains(key);

    public void Poll(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        input.MousePosition = Raylib.GetMousePosition();
        PollButton(input);
        pressed.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            pressed.Add((KeyboardKey)key);
        }

        var count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (var i = 0; i < count; i++)
        {
            points[i] = (Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i));
        }

        touches.Update(points.AsSpan(0, count), input);

        // Away: another window has the focus, or this one is minimised.
        input.WindowFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();

        var control = Modifier(KeyboardKey.LeftControl) || Modifier(KeyboardKey.RightControl)
            || Modifier(KeyboardKey.LeftSuper) || Modifier(KeyboardKey.RightSuper);
        var shift = Modifier(KeyboardKey.LeftShift) || Modifier(KeyboardKey.RightShift);
        foreach (var (key, engineKey, repeats) in KeyboardMap.Keys)
        {
            if (WasPressed(key) || (repeats && Raylib.IsKeyPressedRepeat(key)))
            {
                input.PressKey(shift ? KeyboardMap.Shifted(engineKey) : engineKey);
            }
        }

        if (control && WasPressed(KeyboardKey.A))
        {
            input.PressKey(Key.SelectAll);
        }

        if (control && WasPressed(KeyboardKey.V))
        {
            input.PastedText = Raylib.GetClipboardText_();
        }

        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Ctrl+letter shortcuts must not also type the letter (or press its button).
            if (!control && c is >= 32 and <= 0xFFFF && c != 127)
            {
                input.TypeCharacter((char)c);
            }
        }
    }

    private bool Modifier(KeyboardKey key) => Raylib.IsKeyDown(key) || WasPressed(key);

    private void PollButton(InputState input)
    {
        // Installed on the first poll, once the window exists. Without it, Raylib's state is all there is.
        hooked ??= MouseButtonHook.TryInstall((nint)Raylib.GetWindowHandle(), button);
        if (hooked == false)
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                button.Add(true);
            }

            if (Raylib.IsMouseButtonReleased(MouseButton.Left))
            {
                button.Add(false);
            }
        }

        button.Deliver(input);
    }
}
