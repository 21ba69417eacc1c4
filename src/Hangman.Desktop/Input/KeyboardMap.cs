using Hangman.Engine.Input;
using Raylib_cs;

namespace Hangman.Desktop.Input;

/// <summary>The Raylib keys that become engine keys; editing keys repeat while held.</summary>
internal static class KeyboardMap
{
    public static readonly (KeyboardKey Raylib, Key Engine, bool Repeats)[] Keys =
    [
        (KeyboardKey.Enter, Key.Enter, false),
        (KeyboardKey.KpEnter, Key.Enter, false),
        (KeyboardKey.Escape, Key.Escape, false),
        (KeyboardKey.Backspace, Key.Backspace, true),
        (KeyboardKey.Delete, Key.Delete, true),
        (KeyboardKey.Left, Key.Left, true),
        (KeyboardKey.Right, Key.Right, true),
        (KeyboardKey.Up, Key.Up, true),
        (KeyboardKey.Down, Key.Down, true),
        (KeyboardKey.Home, Key.Home, false),
        (KeyboardKey.End, Key.End, false),
        (KeyboardKey.Tab, Key.Tab, false),
        (KeyboardKey.F1, Key.F1, false),
    ];

    /// <summary>The key a mapped key becomes with Shift held: Shift+Tab moves the focus back.</summary>
    public static Key Shifted(Key key) => key == Key.Tab ? Key.BackTab : key;
}
