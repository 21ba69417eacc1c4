/*
 * Maps a pointer's horizontal position on the control's rectangle to a number from MinValue to
 * MaxValue; press and drag both end in the Value setter.
 */
using System.Numerics;

namespace Hangman.Engine.UI;

public sealed class Slider : Selectable
{
    private float value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => value;
        set
        {
            // NaN becomes MinValue because Math.Clamp would let it through; MinValue must not
            // exceed MaxValue, or Math.Clamp throws.
            var clamped = Math.Clamp(float.IsNaN(value) ? MinValue : value, MinValue, MaxValue);
            if (clamped != this.value)
            {
                this.value = clamped;
                ValueChanged?.Invoke(clamped);
            }
        }
    }

    /// <summary>Position of the value along the track, 0..1.</summary>
    public float Normalized => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    internal override void PointerDown(Vector2 canvasPoint) => PointerDrag(canvasPoint);

    internal override void PointerDrag(Vector2 canvasPoint)
    {
        var rect = UILayout.Resolve(Owner).Rect;
        if (rect.Width <= 0)
        {
            return;
        }

        // On a track 200 wide starting at x 100, a pointer at 150 gives 0.25; past either end it
        // stays at that end.
        var t = Math.Clamp((canvasPoint.X - rect.X) / rect.Width, 0f, 1f);
        Value = MinValue + (t * (MaxValue - MinValue));
    }
}
