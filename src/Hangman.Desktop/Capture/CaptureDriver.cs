using Hangman.Engine.Core;
using Hangman.Engine.Input;
using Hangman.Engine.UI;
using Raylib_cs;

namespace Hangman.Desktop.Capture;

/// <summary>
/// Drives the real host the way a player would, on a fixed frame time so a tour with a given seed
/// always shows the same pictures, and saves the window as PNG at each mark.
/// </summary>
internal sealed class CaptureDriver(DesktopHost host, string directory)
{
    public const double FrameTime = 1.0 / 60.0;

    private readonly List<string> saved = [];

    public World World => host.World;

    public IReadOnlyList<string> Saved => saved;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.Step(FrameTime, pollInput: false);
            host.Render();
        }
    }

    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / FrameTime));

    public void Load(string scene)
    {
        World.Scenes.Load(scene);
        Frames(2);
    }

    /// <summary>Presses the active button of that name as a click would.</summary>
    public void Press(string buttonName)
    {
        var button = World.Find(buttonName)?.GetComponent<Button>()
            ?? throw new InvalidOperationException($"No active button named '{buttonName}' in scene '{World.Scenes.ActiveName}'.");
        button.Press();
        Frames(1);
    }

    public void Type(string text)
    {
        World.Input.TypeText(text);
        Frames(1);
    }

    public void Key(Key key)
    {
        World.Input.PressKey(key);
        Frames(1);
    }

    /// <summary>Puts the pointer over a point of the reference frame (for hover looks).</summary>
    public void PointAt(System.Numerics.Vector2 canvasPoint)
    {
        World.Input.MousePosition = UILayout.CanvasToScreen(canvasPoint, World.ScreenSize);
        Frames(1);
    }

    /// <summary>The pointer held down over a control, as a press in progress looks; <see cref="ReleaseAway"/> lets it go.</summary>
    public void HoldOver(string name)
    {
        PointAt(CentreOf(name));
        World.Input.MousePressed = World.Input.MouseHeld = true;
        Frames(1);
    }

    /// <summary>Moves off what was held before letting go, so nothing is clicked.</summary>
    public void ReleaseAway()
    {
        PointAt(new System.Numerics.Vector2(4, 4));
        World.Input.MouseHeld = false;
        World.Input.MouseReleased = true;
        Frames(1);
    }

    public System.Numerics.Vector2 CentreOf(string name) =>
        UILayout.Resolve(World.Find(name) ?? throw new InvalidOperationException($"No active object named '{name}'.")).Rect.Center;

    public void StopServer() => host.StopServer();

    public void Resize(int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        Frames(3);
    }

    /// <summary>Draws one more frame and saves it as NN-name.png.</summary>
    public string Mark(string name)
    {
        var path = Path.Combine(directory, $"{saved.Count + 1:00}-{name}.png");
        host.Step(FrameTime, pollInput: false);
        host.Render(() => Screenshot.Save(path));
        saved.Add(path);
        return path;
    }
}
