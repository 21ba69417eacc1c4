/*
 * On each update, shows or clears a slider's percentage label and moves it along the track with
 * the value. UiKit.Slider sets both fields, and the last value drawn is remembered so that an
 * unchanged slider makes no new text.
 */
using System.Globalization;
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.UI;

namespace Hangman.Style;

/// <summary>The slider's value in per cent over its handle, while the keyboard is on it or the pointer holds it.</summary>
public sealed class SliderValue : Component
{
    internal Slider? slider;
    internal Text? label;

    /// <summary>
    /// NaN equals nothing, itself included, so after a reset the comparison in Update fails and the
    /// label is written again.
    /// </summary>
    private float shown = float.NaN;

    protected override void Update()
    {
        if (slider is null || label is null)
        {
            return;
        }

        var showing = slider.HasKeyboardFocus || slider.IsPressed;
        if (!showing)
        {
            label.Content = "";
            shown = float.NaN;
            return;
        }

        if (slider.Normalized == shown)
        {
            return;
        }

        shown = slider.Normalized;
        label.Content = MathF.Round(shown * 100f).ToString(CultureInfo.InvariantCulture) + " %";
        var width = slider.Owner.Require<RectTransform>().Size.X;
        var position = label.Owner.Require<RectTransform>();
        // Only x follows the value: 0.25 on a track 400 wide gives 100.
        position.AnchoredPosition = new Vector2(shown * width, position.AnchoredPosition.Y);
    }
}
