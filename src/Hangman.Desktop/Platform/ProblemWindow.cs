using System.Diagnostics;
using Raylib_cs;

namespace Hangman.Desktop.Platform;

/// <summary>
/// A small window that says why the game cannot start, for a player who started it from a menu and sees no
/// terminal. It closes with its close button, a key, a click, or by itself after <see cref="ShownSeconds"/>.
/// Nothing is shown when no window can open: the terminal line is then all there is.
/// </summary>
internal static class ProblemWindow
{
    public const double ShownSeconds = 20;

    private const int Width = 900;
    private const int Height = 300;
    private const int FontSize = 22;
    private const int Margin = 30;

    public static void Show(string message)
    {
        if (DisplayProbe.Problem() is not null)
        {
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(Width, Height, HangmanGame.Title);
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
        {
            return;
        }

        try
        {
            Raylib.SetTargetFPS(30);
            var lines = Wrap(message, Width - (2 * Margin));
            var shown = Stopwatch.StartNew();
            while (!Raylib.WindowShouldClose() && Raylib.GetKeyPressed() == 0 && !Raylib.IsMouseButtonPressed(MouseButton.Left)
                && shown.Elapsed.TotalSeconds < ShownSeconds)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(24, 20, 28, 255));
                for (var i = 0; i < lines.Count; i++)
                {
                    Raylib.DrawText(lines[i], Margin, Margin + (i * (FontSize + 8)), FontSize, Color.RayWhite);
                }

                Raylib.DrawText("Press a key to close.", Margin, Height - Margin - FontSize, FontSize, Color.Gray);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static List<string> Wrap(string message, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in message.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(candidate, FontSize) > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = candidate;
            }
        }

        lines.Add(line);
        return lines;
    }
}
