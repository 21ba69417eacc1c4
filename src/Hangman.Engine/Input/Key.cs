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
    SelectAll,
}
