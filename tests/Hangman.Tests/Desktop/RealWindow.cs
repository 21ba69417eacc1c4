using System.Numerics;
using Hangman.Desktop;
using Hangman.Engine.Core;
using Raylib_cs;

namespace Hangman.Tests.Desktop;

/// <summary>
/// The desktop host as the program makes it (its window, renderer, input and sound), over scenes a test
/// registers, in a fresh data folder. Frames run as the program's loop runs them: input polled, world, draw.
/// </summary>
internal sealed class RealWindow : IDisposable
{
    public const double Delta = 1 / 60.0;

    private readonly string folder = Directory.CreateTempSubdirectory("hangman-window-").FullName;

    public RealWindow(Action<World> registerScenes, int width = 1280, int height = 720, bool withAudio = false)
    {
        Requires.Display();

        // The game's static state as a fresh process has it: a test before may have left its own.
        ResetGame();
        Host = new DesktopHost(new DesktopOptions { DataPath = folder, Width = width, Height = height }, registerScenes, withAudio);
    }

    public DesktopHost Host { get; }

    public World World => Host.World;

    /// <summary>The window's inside in screen pixels.</summary>
    public static Vector2 Position => Raylib.GetWindowPosition();

    public static Vector2 Size => DesktopHost.WindowSize;

    /// <summary>The pointer over the window: with no window manager the keyboard goes where the pointer is.</summary>
    public void PointInto(FakeInput fake)
    {
        ArgumentNullException.ThrowIfNull(fake);
        Frames(3);
        fake.MoveTo(Position + (Size / 2));
        Frames(3);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.Step(Delta, pollInput: true);
            Host.Render();
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, a few seconds of the wall clock at most.</summary>
    public bool FramesUntil(Func<bool> done, double seconds = 10)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > seconds)
            {
                return false;
            }

            Frames(1);
        }

        return true;
    }

    /// <summary>One more frame, and its picture as read back from the window before it was shown.</summary>
    public Picture Frame()
    {
        Host.Step(Delta, pollInput: true);
        Picture? picture = null;
        Host.Render(() => picture = Picture.FromScreen());
        return picture!;
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetGame();
        Directory.Delete(folder, recursive: true);
    }

    private static void ResetGame()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }
}
