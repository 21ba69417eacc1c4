using Hangman.Engine.Core;

namespace Hangman.Engine.UI;

public sealed class Button : Selectable
{
    private readonly List<Action> handlers = [];

    public Color NormalTint { get; set; } = Color.White;

    public Color HoverTint { get; set; } = new(0.9f, 0.9f, 0.9f);

    public Color PressedTint { get; set; } = new(0.72f, 0.72f, 0.72f);

    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>Hover and press change the button's shape as well as its tint; off for a button that is a whole card.</summary>
    public bool ShapeFeedback { get; set; } = true;

    /// <summary>Rises with every click, so a renderer can play press feedback.</summary>
    public int ClickCount { get; private set; }

    public double LastClickRealTime { get; private set; } = double.NegativeInfinity;

    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers.Add(handler);
    }

    /// <summary>A click as the player makes it: the button becomes the selected object, then the handlers run.</summary>
    public void Press()
    {
        if (!Interactable || !Owner.ActiveInHierarchy)
        {
            return;
        }

        World.EventSystem?.SetSelected(Owner);
        ClickCount++;
        LastClickRealTime = World.Clock.RealTime;
        foreach (var handler in handlers.ToArray())
        {
            handler();
        }
    }

    internal override void PointerClick() => Press();
}
