using Hangman.Engine.Core;

namespace Hangman.Engine.UI;

public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether this graphic catches the pointer (and hides what lies under it).</summary>
    public bool RaycastTarget { get; set; } = true;
}
