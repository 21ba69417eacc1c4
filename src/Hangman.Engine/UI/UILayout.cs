using System.Numerics;
using Hangman.Engine.Core;

namespace Hangman.Engine.UI;

/// <summary>Resolves UI objects to rectangles of the 1920x1080 reference frame, and maps it to the window.</summary>
public static class UILayout
{
    public static readonly Vector2 ReferenceSize = new(1920, 1080);

    /// <summary>Uniform scale of the reference frame in the window, letterboxed, never stretched.</summary>
    public static float CanvasScale(Vector2 screenSize) => MathF.Min(screenSize.X / ReferenceSize.X, screenSize.Y / ReferenceSize.Y);

    public static Vector2 CanvasOffset(Vector2 screenSize) => (screenSize - (ReferenceSize * CanvasScale(screenSize))) / 2f;

    public static Vector2 ScreenToCanvas(Vector2 screen, Vector2 screenSize) =>
        (screen - CanvasOffset(screenSize)) / CanvasScale(screenSize);

    public static Vector2 CanvasToScreen(Vector2 canvas, Vector2 screenSize) =>
        (canvas * CanvasScale(screenSize)) + CanvasOffset(screenSize);

    public static Placement Resolve(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var parent = obj.Parent;
        var parentPlacement = parent is null ? new Placement(Vector2.Zero, Vector2.One, ReferenceSize) : Resolve(parent);
        var rt = obj.GetComponent<RectTransform>();
        if (rt is null)
        {
            return parentPlacement;
        }

        var parentSize = parentPlacement.Size;
        var anchorMin = rt.AnchorMin * parentSize;
        var anchorMax = rt.AnchorMax * parentSize;
        var size = anchorMax - anchorMin + rt.Size;
        var pivotLocal = parent?.GetComponent<HorizontalLayoutGroup>() is { } row
            ? row.PivotOf(obj, parentSize)
            : anchorMin + ((anchorMax - anchorMin) * rt.Pivot) + rt.AnchoredPosition;
        var localScale = obj.Transform.LocalScale;
        var scale = parentPlacement.Scale * new Vector2(localScale.X, localScale.Y);
        var origin = parentPlacement.ToCanvas(pivotLocal) - (scale * rt.Pivot * size);
        return new Placement(origin, scale, size);
    }

    /// <summary>Where an object lands in the reference frame: its top left, its accumulated scale, its unscaled size.</summary>
    public readonly record struct Placement(Vector2 Origin, Vector2 Scale, Vector2 Size)
    {
        public Rect Rect => new(Origin.X, Origin.Y, Size.X * Scale.X, Size.Y * Scale.Y);

        public Vector2 ToCanvas(Vector2 local) => Origin + (Scale * local);
    }
}
