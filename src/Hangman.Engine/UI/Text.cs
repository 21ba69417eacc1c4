using System.Diagnostics.CodeAnalysis;

namespace Hangman.Engine.UI;

[SuppressMessage("Naming", "CA1724:Type names should not match namespaces", Justification = "Only the framework's System.Drawing.Text, which nothing here references, shares the name")]
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Content { get; set; } = "";

    /// <summary>Size in pixels of the reference frame.</summary>
    public float FontSize { get; set; } = 40f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Shrinks the font so the text fits its rectangle instead of spilling out.</summary>
    public bool ShrinkToFit { get; set; } = true;

    /// <summary>
    /// One line, cut with "…" where it meets the rectangle's edge; with <see cref="ShrinkToFit"/> the font first
    /// shrinks, down to <see cref="MinFontSize"/> at most. For texts from outside, such as names, of any length.
    /// </summary>
    public bool Ellipsis { get; set; }

    /// <summary>The smallest size a shrinking text of one line goes to, in reference pixels; 0 for the renderer's floor.</summary>
    public float MinFontSize { get; set; }

    public bool Shadow { get; set; }

    public bool Bold { get; set; }
}
