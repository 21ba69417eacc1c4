/*
 * Lists the button styles; Primary, being zero, is the default value.
 */
namespace Hangman.Style;

public enum ButtonStyle
{
    Primary,
    Secondary,
    Key,
}
