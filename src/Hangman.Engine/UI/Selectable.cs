using Hangman.Engine.Core;

namespace Hangman.Engine.UI;

/// <summary>A control the event system can hover, press and select.</summary>
public abstract class Selectable : Component
{
    public bool Interactable { get; set; } = true;

    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>The keyboard's focus is on this control: Enter and Space press it.</summary>
    public bool HasKeyboardFocus { get; internal set; }

    /// <summary>The pointer went down on this control at a point of the reference frame.</summary>
    internal virtual void PointerDown(System.Numerics.Vector2 canvasPoint)
    {
    }

    internal virtual void PointerDrag(System.Numerics.Vector2 canvasPoint)
    {
    }

    /// <summary>Pointer released over the control it went down on.</summary>
    internal virtual void PointerClick()
    {
    }
}
