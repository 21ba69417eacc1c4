using System.Numerics;
using Hangman.Engine.Input;
using Raylib_cs;

namespace Hangman.Desktop.Input;

/// <summary>Reads Raylib's input once per frame into the world's input state.</summary>
internal sealed class InputPoller
{
    private const int MaxTouches = 10;

    private readonly TouchTracker touches = new();
    private readonly (int Id, Vector2 Position)[] points = new (int, Vector2)[MaxTouches];

    public void Poll(InputState input)
    {
        input.MousePosition = Raylib.GetMousePosition();
        input.MousePressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        input.MouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.MouseReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);

        var count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (var i = 0; i < count; i++)
        {
            points[i] = (Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i));
        }

        touches.Update(points.AsSpan(0, count), input);

        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        foreach (var (key, engineKey, repeats) in KeyboardMap.Keys)
        {
            if (Raylib.IsKeyPressed(key) || (repeats && Raylib.IsKeyPressedRepeat(key)))
            {
                input.PressKey(engineKey);
            }
        }

        if (control && Raylib.IsKeyPressed(KeyboardKey.A))
        {
            input.PressKey(Key.SelectAll);
        }

        if (control && Raylib.IsKeyPressed(KeyboardKey.V))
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
}
