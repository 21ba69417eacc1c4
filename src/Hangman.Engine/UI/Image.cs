using Hangman.Engine.Core;

namespace Hangman.Engine.UI;

public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Shown in place of <see cref="Sprite"/> while set.</summary>
    public Sprite? OverrideSprite { get; set; }

    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    public float CornerRadius { get; set; }

    /// <summary>Part of the width drawn, from the left: 1 for all of it.</summary>
    public float FillAmount { get; set; } = 1f;

    public Color BorderColor { get; set; } = Color.Clear;

    public float BorderWidth { get; set; }
}
