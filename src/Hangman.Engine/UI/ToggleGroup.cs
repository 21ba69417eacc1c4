/*
 * Keeps the toggles that joined and, when one turns on, switches off the rest through their IsOn
 * setters, so each one that was on raises its event.
 */
using Hangman.Engine.Core;

namespace Hangman.Engine.UI;

/// <summary>At most one toggle of the group is on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> members = [];

    internal void Join(Toggle toggle)
    {
        if (!members.Contains(toggle))
        {
            members.Add(toggle);
        }
    }

    internal void TurnedOn(Toggle toggle)
    {
        foreach (var other in members)
        {
            if (other != toggle && !other.IsDestroyed)
            {
                // Setting false does not call TurnedOn again.
                other.IsOn = false;
            }
        }
    }
}
