namespace Hangman.Engine.UI;

public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Content { get; set; } = "";

    /// <summary>Size in pixels of the reference frame.</summary>
    public float FontSize { get; set; } = 40f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Shrinks the font so the text fits its rectangle instead of spilling out.</summary>
    public bool ShrinkToFit { get; set; } = true;

    public bool Shadow { get; set; }

    public bool Bold { get; set; }
}
