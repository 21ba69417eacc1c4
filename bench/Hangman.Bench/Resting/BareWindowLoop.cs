using Raylib_cs;

namespace Hangman.Bench;

/// <summary>The idle yardstick: a bare Raylib window presenting an empty frame 60 times a second until it is ended.</summary>
internal static class BareWindowLoop
{
    public const string Mode = "bare-window-loop";

    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.SetTargetFPS(60);
        Console.WriteLine(RestingGame.Ready);
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
        }

        Raylib.CloseWindow();
        return 0;
    }
}
