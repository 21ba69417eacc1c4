using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Input;
using Hangman.Engine.Platform;
using Hangman.Engine.UI;

namespace Hangman.Engine.Headless;

/// <summary>
/// Runs a world without a window: a manual clock advanced a whole frame at a time. Tests and
/// benchmarks drive the real scenes through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly HttpWebClient? ownedWeb;
    private readonly bool ownsDataPath;

    /// <summary>Without <paramref name="dataPath"/> the host makes a temporary data folder of its own and deletes it when disposed.</summary>
    public HeadlessHost(Action<World> registerScenes, Func<HeadlessHost, EngineServices>? services = null, double frameTime = 1.0 / 60.0, string? dataPath = null)
    {
        ArgumentNullException.ThrowIfNull(registerScenes);
        FrameTime = frameTime;
        ownsDataPath = dataPath is null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "hangman-headless-" + Guid.NewGuid().ToString("N"));
        Device = new HeadlessDevice(DataPath);
        if (services is null)
        {
            ownedWeb = new HttpWebClient(new WebClientSettings { Timeout = TimeSpan.FromSeconds(10) }, Log);
        }

        try
        {
            var built = services?.Invoke(this) ?? new EngineServices
            {
                Log = Log,
                Device = Device,
                Web = ownedWeb!,
                Ads = Ads,
                Random = new SeededRandom(1),
                Images = new PlaceholderImageDecoder(),
            };
            World = new World(built) { RethrowComponentErrors = true };
            registerScenes(World);
            World.Scenes.LoadFirst();
        }
        catch
        {
            // A scene that throws while loading leaves no host to dispose: clean up here.
            ownedWeb?.Dispose();
            DeleteOwnDataFolder();
            throw;
        }
    }

    public World World { get; }

    public double FrameTime { get; set; }

    public string DataPath { get; }

    public MemoryLog Log { get; } = new();

    public HeadlessDevice Device { get; }

    public ScriptedAdvertising Ads { get; } = new();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Frame(FrameTime);
        }
    }

    public void RunFor(double seconds)
    {
        var frames = (int)Math.Ceiling((seconds / FrameTime) - 1e-9);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds; false if it did not within the given game seconds.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var frames = (int)Math.Ceiling(maxSeconds / FrameTime);
        for (var i = 0; i < frames && !condition(); i++)
        {
            Step();
        }

        return condition();
    }

    /// <summary>Steps until a condition that depends on a background transfer holds, in wall-clock time.</summary>
    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "Waits on a real transfer between frames, outside the world's clock.")]
    public bool RunUntilReal(Func<bool> condition, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(condition);
        using var cts = new CancellationTokenSource(timeout);
        while (!condition() && !cts.IsCancellationRequested)
        {
            Step();
            Task.Delay(1).Wait();
        }

        return condition();
    }

    public SceneObject Find(string name) =>
        World.Find(name) ?? throw new InvalidOperationException($"No active object named '{name}' in scene '{World.Scenes.ActiveName}'.");

    /// <summary>
    /// Clicks the button of that name at its centre, as a player would (down on one frame, up on the next). Fails,
    /// saying why, when that click would not reach it: hidden, covered, zero size, off screen or not interactable.
    /// </summary>
    public void Press(string buttonName)
    {
        var button = ClickReach.Find(World, buttonName);
        var rect = UILayout.Resolve(button.Owner).Rect;
        if (ClickReach.WhyNot(button, rect) is { } why)
        {
            throw new InvalidOperationException($"Button '{buttonName}' cannot be clicked: {why}.");
        }

        var clicks = button.ClickCount;
        ClickAt(rect.Center);
        if (button.ClickCount == clicks)
        {
            throw new InvalidOperationException($"The click on '{buttonName}' did not reach it: {ClickReach.WhyNot(button, UILayout.Resolve(button.Owner).Rect) ?? "it moved or changed between the pointer going down and up"}.");
        }
    }

    /// <summary>Runs the click handlers of an active button that a click may not reach, between frames: for tests about covered controls.</summary>
    public void PressEvenIfCovered(string buttonName)
    {
        var button = ClickReach.Find(World, buttonName);
        if (!button.Interactable)
        {
            throw new InvalidOperationException($"Button '{buttonName}' is not interactable.");
        }

        button.Press();
    }

    public string TextOf(string name) =>
        (Find(name).GetComponent<Text>() ?? throw new InvalidOperationException($"'{name}' has no text.")).Content;

    /// <summary>A click at a point of the reference frame, delivered over two frames (down, then up).</summary>
    public void ClickAt(Vector2 canvasPoint)
    {
        var screen = UILayout.CanvasToScreen(canvasPoint, World.ScreenSize);
        World.Input.MousePosition = screen;
        World.Input.MousePressed = true;
        World.Input.MouseHeld = true;
        Step();
        World.Input.MouseHeld = false;
        World.Input.MouseReleased = true;
        Step();
    }

    /// <summary>Characters typed during the next frame.</summary>
    public void Type(string text)
    {
        World.Input.TypeText(text);
        Step();
    }

    public void PressKey(Key key)
    {
        World.Input.PressKey(key);
        Step();
    }

    public void Dispose()
    {
        World.ReleaseSystems();
        ownedWeb?.Dispose();
        DeleteOwnDataFolder();
    }

    private void DeleteOwnDataFolder()
    {
        if (!ownsDataPath)
        {
            return;
        }

        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
            // Already gone, or a file in it still open: a leftover in the temp folder is no reason to fail.
        }
        catch (UnauthorizedAccessException)
        {
            // Not ours to delete after all (permissions changed under it): the same.
        }
    }
}
