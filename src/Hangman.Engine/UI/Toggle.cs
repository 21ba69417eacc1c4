/*
 * Holds an on/off state that a click changes, and tells its group, if it has one, when it turns
 * on.
 */
using Hangman.Engine.Core;

namespace Hangman.Engine.UI;

public sealed class Toggle : Selectable
{
    private bool isOn;
    private ToggleGroup? group;

    public event Action<bool>? ValueChanged;

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group = value;
            group?.Join(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set
        {
            // Ends the call when the group switches off a toggle that is already off, so no event
            // is raised.
            if (value == isOn)
            {
                return;
            }

            isOn = value;
            if (value)
            {
                // Runs before this toggle's own event, so listeners find the others already off.
                group?.TurnedOn(this);
            }

            ValueChanged?.Invoke(value);
        }
    }

    internal override void PointerClick()
    {
        World.EventSystem?.SetSelected(Owner);

        // In a group a click only ever turns a toggle on, like radio buttons.
        IsOn = group is null ? !IsOn : true;
    }
}
