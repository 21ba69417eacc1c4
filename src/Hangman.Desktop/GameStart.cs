using System.Numerics;
using Hangman.Desktop.Interface;
using Hangman.Desktop.Platform;
using Hangman.Desktop.Rendering;
using Hangman.Engine.Core;
using Hangman.Engine.Platform;
using Hangman.State;

namespace Hangman.Desktop;

/// <summary>
/// What the first frame needs besides the window, made on workers while the window opens: that takes most of a
/// start and needs none of this. The log and the device, the local leaderboard server's database and address,
/// the first scene (which needs that address; it takes the game's clips as they are made, after the first
/// frame), the font sizes its interface draws and Raylib's copies of its meshes, the capsule and sphere.
/// </summary>
internal sealed class GameStart
{
    private GameStart(DesktopOptions options, Action<World> registerScenes)
    {
        var dataPath = options.DataPath ?? DataFolder.Default;
        Directory.CreateDirectory(dataPath);
        Log = new DesktopLog(Path.Combine(dataPath, "hangman.log"));
        Device = new DesktopDevice(dataPath, Log);
        Web = new HttpWebClient(new WebClientSettings
        {
            IdleTimeout = BuildSettings.ReplyIdleTimeout,
            StreamTimeout = BuildSettings.ReplyTotalTimeout,
            UserAgent = ProductVersion.UserAgent,
        }, Log);
        var log = Log;
        var server = Task.Run(() => EmbeddedServer.OpenIfNeeded(dataPath, log, options.IsCapture ? Capture.CaptureTour.Promotion : null));
        var shapes = Task.Run(MeshCache.PrepareShapes);
        Fonts = new FontLibrary(Log);

        var ads = new DesktopAdvertising();
        World = new World(new EngineServices
        {
            Log = Log,
            Device = Device,
            Web = Web,
            Ads = ads,
            Random = new SeededRandom(options.IsCapture ? options.Seed : Environment.TickCount),
            Images = new RaylibImageDecoder(),
        });
        ads.Attach(World);
        World.ScreenSize = new Vector2(options.Width, options.Height);
        Server = server.GetAwaiter().GetResult();

        HangmanGame.TakeClipsAsMade(World);
        registerScenes(World);
        World.Scenes.LoadFirst();
        Fonts.RasteriseAhead(World, World.ScreenSize);
        Meshes = MeshCache.CopyAhead(World);
        shapes.GetAwaiter().GetResult();
    }

    public DesktopLog Log { get; }

    public DesktopDevice Device { get; }

    public HttpWebClient Web { get; }

    public FontLibrary Fonts { get; }

    /// <summary>Raylib's copies of the first scene's meshes, for the window's thread to upload.</summary>
    public Dictionary<Engine.Rendering.Mesh, Raylib_cs.Mesh> Meshes { get; }

    public World World { get; }

    public EmbeddedServer Server { get; }

    public static Task<GameStart> Begin(DesktopOptions options, Action<World> registerScenes) =>
        Task.Run(() => new GameStart(options, registerScenes));
}
