using System.Numerics;
using Hangman.Desktop.Audio;
using Hangman.Desktop.Interface;
using Hangman.Desktop.Platform;
using Hangman.Desktop.Rendering;
using Hangman.Engine.Core;
using Hangman.Engine.Platform;

namespace Hangman.Desktop;

/// <summary>
/// Everything a start makes besides the window, made on workers while the window opens: that takes most of a
/// start and needs none of this. The log and the device, the local leaderboard server's database and address,
/// the game's clips, the first scene (which needs that address), the font sizes its interface draws and
/// Raylib's copies of its meshes, the capsule and sphere, and the sound device.
/// </summary>
internal sealed class GameStart
{
    private GameStart(DesktopOptions options, Action<World> registerScenes, bool withAudio)
    {
        var dataPath = options.DataPath ?? DesktopDevice.DefaultDataPath;
        Directory.CreateDirectory(dataPath);
        Log = new DesktopLog(Path.Combine(dataPath, "hangman.log"));
        Device = new DesktopDevice(dataPath, Log);
        Web = new HttpWebClient(new WebClientSettings { IdleTimeout = BuildSettings.ReplyIdleTimeout, StreamTimeout = BuildSettings.ReplyTotalTimeout }, Log);
        var log = Log;
        var server = Task.Run(() => EmbeddedServer.OpenIfNeeded(dataPath, log));
        var clips = Task.Run(HangmanGame.Prepare);
        var audio = Task.Run(() => withAudio ? RaylibAudioOutput.Open(log) : new SilentAudioOutput());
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

        // The clips are still being made: building the scene waits for those it takes as they come.
        registerScenes(World);
        World.Scenes.LoadFirst();
        Fonts.RasteriseAhead(World, World.ScreenSize);
        Meshes = MeshCache.CopyAhead(World);
        clips.GetAwaiter().GetResult();
        Audio = audio.GetAwaiter().GetResult();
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

    public IAudioOutput Audio { get; }

    public static Task<GameStart> Begin(DesktopOptions options, Action<World> registerScenes, bool withAudio) =>
        Task.Run(() => new GameStart(options, registerScenes, withAudio));
}
