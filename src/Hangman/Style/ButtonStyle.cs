namespace Hangman;

public enum ButtonStyle
{
    Primary,
    Secondary,
    Key,
}
