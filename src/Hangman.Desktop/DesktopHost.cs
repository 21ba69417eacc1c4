using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Hangman.Desktop.Audio;
using Hangman.Desktop.Input;
using Hangman.Desktop.Interface;
using Hangman.Desktop.Platform;
using Hangman.Desktop.Rendering;
using Hangman.Engine.Core;
using Hangman.Engine.Platform;
using Hangman.Game;
using Raylib_cs;

namespace Hangman.Desktop;

/// <summary>
/// The window and the frame loop: input into the world, the world's frame, sound, the 3D pass, the
/// UI pass, present. Owns every Raylib resource of the run.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    /// <summary>How often the C heaps give their free pages back: well under a millisecond every few seconds.</summary>
    private const long TrimFrames = 300;

    /// <summary>How long a close waits for the game to finish before the window goes anyway.</summary>
    public const double CloseSeconds = 1.8;

    /// <summary>The smallest window a player can size it to: the interface's smallest texts stay readable there.</summary>
    public static readonly Vector2 MinimumWindow = new(960, 540);

    private static readonly TimeSpan TickLength = TimeSpan.FromSeconds(1.0 / 60.0);

    private readonly InputPoller input = new();
    private readonly HttpWebClient web;
    private readonly SceneRenderer scene;
    private readonly SceneLayer layer;
    private readonly RestPacer pacer = new();
    private readonly RestCollector collector = new();
    private readonly Stopwatch ticks = Stopwatch.StartNew();
    private readonly UiRenderer ui;
    private readonly LateAudioOutput? sound;
    private readonly IAudioOutput audio;
    private readonly EmbeddedServer server;
    private bool firstFrameDrawn;
    private TimeSpan lastTick;

    // The window's icon while a worker draws it; given to the window by the first frame after.
    private Task<Image[]>? icon;

    // Written by the signal handler's thread, read by the frame loop.
    private volatile bool signalled;

    public DesktopHost(DesktopOptions options, Action<World> registerScenes, bool withAudio = true)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(registerScenes);
        if (DisplayProbe.Problem() is { } problem)
        {
            throw new WindowUnavailableException($"{HangmanGame.Title} cannot open its window: {problem}.");
        }

        NativeHeap.LimitArenas();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        WindowStartWatch.Install();

        // The window opens on this thread while the rest of the start is made on workers.
        var start = GameStart.Begin(options, registerScenes);
        OpenWindow(options);
        scene = new SceneRenderer();
        layer = new SceneLayer(scene);
        var started = start.GetAwaiter().GetResult();
        Log = started.Log;
        web = started.Web;
        Device = started.Device;
        World = started.World;
        server = started.Server;
        sound = withAudio ? new LateAudioOutput(Log) : null;
        audio = sound is null ? new SilentAudioOutput() : sound;
        ui = new UiRenderer(started.Fonts);
        scene.Meshes.Adopt(started.Meshes);
        World.ScreenSize = WindowSize;
    }

    public World World { get; }

    public DesktopLog Log { get; }

    public DesktopDevice Device { get; }

    public SceneRenderer Scene => scene;

    public UiRenderer Ui => ui;

    /// <summary>False when there is no sound device (or the host was made without audio); waits for the device's opening.</summary>
    public bool HasSound => sound?.Device is RaylibAudioOutput;

    public static Vector2 WindowSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>
    /// Plays until the game quits. Closing the window, SIGTERM or SIGINT hand over to <paramref name="close"/>,
    /// which lets the game end what it is doing (a run is given up) and quit; the window stays up meanwhile,
    /// for <see cref="CloseSeconds"/> at most.
    /// </summary>
    public void Run(Action<World> close)
    {
        ArgumentNullException.ThrowIfNull(close);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal);
        using var quit = PosixSignalRegistration.Create(PosixSignal.SIGQUIT, OnSignal);
        double? closingSince = null;
        Log.Log("Playing: the window's close, SIGTERM, SIGINT, SIGHUP or SIGQUIT end the game");
        while (!Device.QuitRequested)
        {
            var lost = X11Errors.LostBy;
            if (closingSince is null && (signalled || lost != 0 || Raylib.WindowShouldClose()))
            {
                Log.Log(signalled ? "Asked to end by a signal: closing"
                    : lost != 0 ? $"The window was lost (X error {lost}): closing"
                    : "The window was closed: closing");
                closingSince = World.Clock.RealTime;
                close(World);
            }
            else if (World.Clock.RealTime - closingSince > CloseSeconds)
            {
                Log.Log("The game did not quit in time after the close: leaving anyway");
                break;
            }

            _ = Tick();
        }
    }

    /// <summary>
    /// One tick of the program's loop: input, the world, and a frame if it changes what is shown (see
    /// <see cref="RestPacer"/>), else a wait to the next 60th of a second. True when it drew.
    /// </summary>
    public bool Tick()
    {
        var now = ticks.Elapsed;
        Step((lastTick == TimeSpan.Zero ? TickLength : now - lastTick).TotalSeconds, pollInput: true);
        lastTick = now;
        var frame = pacer.Next(World, layer);

        // Nothing is drawn into a window that is gone; the game still ends what it is doing.
        var drawn = frame.Draw && X11Errors.LostBy == 0;
        if (drawn)
        {
            Render(frame, beforePresent: null);
        }

        _ = collector.Tick(resting: !frame.Live, idleTick: !drawn, World.Clock.RealTime);
        if (!drawn)
        {
            WaitForTick(now, frame.Away ? 2 * TickLength : TickLength);
        }

        return frame.Draw;
    }

    /// <summary>Stops the local leaderboard server, as a lost network would take it away (the capture shows the failure lines).</summary>
    public void StopServer() => server.Dispose();

    /// <summary>One frame of the world. Scripted runs leave the input to the script and pass a fixed delta.</summary>
    public void Step(double delta, bool pollInput)
    {
        if (pollInput)
        {
            input.Poll(World.Input);
            if (input.WasPressed(KeyboardKey.F11))
            {
                Raylib.ToggleBorderlessWindowed();
            }
        }

        World.ScreenSize = WindowSize;
        World.Frame(delta);
        audio.Update(World);
        if (World.Clock.FrameCount % TrimFrames == 0)
        {
            NativeHeap.Trim();
        }
    }

    /// <summary>Draws the world; <paramref name="beforePresent"/> runs with the finished picture still in the back buffer.</summary>
    public void Render(Action? beforePresent = null)
    {
        var live = PlayState.InPlay(World);
        Render(new RestPacer.Frame(Draw: true, live, RefreshScene: true, World.Clock.RealTime, Away: false), beforePresent);

        // Frames drawn this way (scripts, captures) are play or rest for the collector as the loop's are.
        _ = collector.Tick(resting: !live, idleTick: false, World.Clock.RealTime);
    }

    private void Render(RestPacer.Frame frame, Action? beforePresent)
    {
        Raylib.BeginDrawing();
        if (frame.Live)
        {
            layer.DrawLive(World, frame.FlickerTime);
        }
        else
        {
            layer.DrawResting(World, frame.FlickerTime, frame.RefreshScene);
        }

        ui.Draw(World);
        beforePresent?.Invoke();
        Raylib.EndDrawing();

        // What the first frame does not need starts once it is up, on workers, so that it does not compete
        // with the window's opening for the processor: the sound device, the game's clips (each joins its scene
        // as it is made), the local server's web host (requests made before then wait for it) and the window's icon.
        if (!firstFrameDrawn)
        {
            firstFrameDrawn = true;
            sound?.Open();
            _ = Task.Run(() =>
            {
                HangmanGame.Prepare();
                HangmanGame.PreparePlay();
            });
            _ = Task.Run(server.Serve);
            icon = WindowIcon.Draw();
        }
        else if (icon is { IsCompletedSuccessfully: true })
        {
            WindowIcon.Apply(icon.Result);
            icon = null;
        }
    }

    /// <summary>A tick that draws nothing: sleeps to the next tick, then takes the input that came meanwhile.</summary>
    private void WaitForTick(TimeSpan tickStart, TimeSpan length)
    {
        var left = tickStart + length - ticks.Elapsed;
        if (left > TimeSpan.Zero)
        {
            Thread.Sleep(left);
        }

        Raylib.PollInputEvents();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // Handled here: the frame loop closes the game as the window's close button does.
        context.Cancel = true;
        signalled = true;
    }

    private static unsafe void OpenWindow(DesktopOptions options)
    {
        // No multisampling: a software rasteriser pays for every sample, and resolving a 4x window
        // costs more than the whole interface pass.
        // Running on when minimised: otherwise the library's input poll waits there for the next event, and the
        // world (sound, replies, a close by signal) with it.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (!options.IsBench && !options.IsCapture)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, HangmanGame.Title);
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady() || Raylib.GetWindowHandle() == null)
        {
            throw new WindowUnavailableException($"{HangmanGame.Title} cannot open its window (is there a display?).");
        }

        X11Errors.Install();

        // A smaller size asked for on the command line (captures, benchmarks) is allowed; a player's resize is not.
        // A screen too small for the window (a netbook, a 640x480 projector) gets one inside its work area, below
        // the minimum if it must be: the interface scales with the window.
        var asked = new Vector2(options.Width, options.Height);
        var area = options.IsBench || options.IsCapture ? default : WorkArea.Current();
        var size = WorkArea.Fit(asked, area);
        Raylib.SetWindowMinSize((int)Math.Min(MinimumWindow.X, size.X), (int)Math.Min(MinimumWindow.Y, size.Y));
        if (size != asked)
        {
            Raylib.SetWindowSize((int)size.X, (int)size.Y);
            Raylib.SetWindowPosition((int)(area.X + ((area.Width - size.X) / 2)), (int)(area.Y + ((area.Height - size.Y) / 2)));
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.IsBench || options.IsCapture ? 0 : 60);
    }

    public void Dispose()
    {
        audio.Dispose();
        ui.Dispose();
        layer.Dispose();
        scene.Dispose();
        Raylib.CloseWindow();
        web.Dispose();
        server.Dispose();
        Log.Dispose();
    }
}
