using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Hangman.Style;

namespace Hangman.Game;

/// <summary>A bar under the timer that drains with the seconds left and turns red near the end.</summary>
public sealed class TimerBar : Component
{
    /// <summary>The countdown's seconds left, as the game counts them.</summary>
    internal Func<float>? secondsLeft;
    internal Text? timer;
    internal Image? fill;
    private float last = float.NaN;

    protected override void Update()
    {
        if (secondsLeft is null || timer is null || fill is null)
        {
            return;
        }

        var seconds = secondsLeft();
        if (seconds == last)
        {
            return;
        }

        last = seconds;
        fill.FillAmount = Math.Clamp(seconds / GameManager.CountdownSeconds, 0f, 1f);
        fill.Color = seconds > 10 ? Palette.Accent : Palette.Danger;
        timer.Color = seconds > 10 ? Palette.Text : new Color(1f, 0.45f, 0.4f);
    }
}
