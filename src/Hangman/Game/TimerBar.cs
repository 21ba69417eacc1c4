using System.Globalization;
using Hangman.Engine.Core;
using Hangman.Engine.UI;

namespace Hangman;

/// <summary>A bar under the timer that drains with the seconds left and turns red near the end.</summary>
public sealed class TimerBar : Component
{
    public Text? timer;
    public Image? fill;
    private string last = "";

    protected override void Update()
    {
        if (timer is null || fill is null || timer.Content == last)
        {
            return;
        }

        last = timer.Content;
        var seconds = int.TryParse(last, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 0;
        fill.FillAmount = Math.Clamp(seconds / (float)GameManager.CountdownSeconds, 0f, 1f);
        fill.Color = seconds > 10 ? Palette.Accent : Palette.Danger;
        timer.Color = seconds > 10 ? Palette.Text : new Color(1f, 0.45f, 0.4f);
    }
}
