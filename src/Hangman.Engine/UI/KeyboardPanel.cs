using Hangman.Engine.Core;

namespace Hangman.Engine.UI;

/// <summary>
/// Makes a panel usable from the keyboard: Enter and Space press its default button, Escape presses its back
/// button, Tab and the arrow keys move the focus between its controls, a name field among them. Put it on the
/// object that is shown and hidden with the panel (its card): the event system gives the keyboard to the topmost
/// panel that is drawn and not covered by anything drawn over it.
/// </summary>
public sealed class KeyboardPanel : Component
{
    /// <summary>The first of these that is active and interactable is the one Enter and Space press.</summary>
    public List<Button> Defaults { get; } = [];

    /// <summary>What Escape presses: the panel's close, cancel or back button.</summary>
    public Button? Back { get; set; }

    public Button? Default
    {
        get
        {
            foreach (var button in Defaults)
            {
                if (Usable(button))
                {
                    return button;
                }
            }

            return null;
        }
    }

    internal static bool Usable(Selectable? control) =>
        control is { IsDestroyed: false, Interactable: true } && control.Owner.ActiveInHierarchy;
}
