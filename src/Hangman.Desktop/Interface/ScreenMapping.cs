using System.Numerics;
using Raylib_cs;

namespace Hangman.Desktop.Interface;

/// <summary>Reference-frame rectangles to window pixels, with a press "pop" scale or a hover lift folded in for a button's subtree.</summary>
internal readonly record struct ScreenMapping(float Scale, Vector2 Offset)
{
    public Rectangle Map(Engine.UI.Rect rect) =>
        new(Offset.X + (rect.X * Scale), Offset.Y + (rect.Y * Scale), rect.Width * Scale, rect.Height * Scale);

    /// <summary>This mapping followed by a move of so many window pixels.</summary>
    public ScreenMapping Shifted(Vector2 pixels) => this with { Offset = Offset + pixels };

    /// <summary>This mapping followed by a scale of <paramref name="factor"/> around a window point.</summary>
    public ScreenMapping ScaledAround(Vector2 centre, float factor) =>
        new(Scale * factor, (Offset * factor) + (centre * (1f - factor)));
}
