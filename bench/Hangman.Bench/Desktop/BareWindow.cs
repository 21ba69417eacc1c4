using Raylib_cs;

namespace Hangman.Bench;

/// <summary>The start-up baseline: a .NET program that opens a Raylib window, draws one frame and says so.</summary>
internal static class BareWindow
{
    public const string Mode = "bare-window";

    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Console.WriteLine(StartupBenchmark.FirstFrameMark);
        Raylib.CloseWindow();
        return 0;
    }
}
