using System.Numerics;
using Raylib_cs;

namespace Hangman.Desktop.Platform;

/// <summary>
/// The part of the screen a window may take: the window manager's work area (the screen less its panels) where
/// X11 says, else the whole monitor the window is on.
/// </summary>
internal static class WorkArea
{
    /// <summary>Room left around a window fitted to the area, for the window manager's frame.</summary>
    private const float Margin = 0.95f;

    /// <summary>Call once the window is open: the area of its monitor, in screen pixels.</summary>
    public static Rectangle Current()
    {
        using (var x = X11Display.Open())
        {
            if (x is not null && x.Cardinals(x.Root, "_NET_WORKAREA") is { Length: >= 4 } areas)
            {
                var desktop = x.Cardinals(x.Root, "_NET_CURRENT_DESKTOP") is [var d] && (d * 4) + 4 <= areas.Length ? (int)d : 0;
                var at = desktop * 4;
                if (areas[at + 2] > 0 && areas[at + 3] > 0)
                {
                    return new Rectangle(areas[at], areas[at + 1], areas[at + 2], areas[at + 3]);
                }
            }
        }

        var monitor = Raylib.GetCurrentMonitor();
        var position = Raylib.GetMonitorPosition(monitor);
        return new Rectangle(position.X, position.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }

    /// <summary>The size asked for when it fits the area; else the largest of its shape that fits, with a margin.</summary>
    public static Vector2 Fit(Vector2 asked, Rectangle area)
    {
        if (area.Width <= 0 || area.Height <= 0 || (asked.X <= area.Width && asked.Y <= area.Height))
        {
            return asked;
        }

        var scale = Margin * MathF.Min(area.Width / asked.X, area.Height / asked.Y);
        return new Vector2(MathF.Floor(asked.X * scale), MathF.Floor(asked.Y * scale));
    }
}
