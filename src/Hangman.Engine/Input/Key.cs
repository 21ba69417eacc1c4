namespace Hangman.Engine.Input;

/// <summary>The keys the game reacts to; letters arrive as typed characters.</summary>
public enum Key
{
    Enter,
    Escape,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Tab,

    /// <summary>Shift+Tab: the focus moves backwards.</summary>
    BackTab,

    /// <summary>A function key the game gives a meaning of its own (the hint in play).</summary>
    F1,

    SelectAll,
}
