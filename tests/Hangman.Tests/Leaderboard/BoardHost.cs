using System.Net;
using System.Net.Sockets;
using Hangman.Engine.Headless;
using Hangman.Engine.Platform;

namespace Hangman.Tests.Leaderboard;

/// <summary>Headless hosts for leaderboard tests, and the waits on the network that take no game time.</summary>
internal static class BoardHost
{
    /// <summary>The headless device's identifier: the player on the leaderboard.</summary>
    public const string Device = "headless-device";

    public const string Scene = "Board";

    /// <summary>A scene holding only the leaderboard view; its screen sends the top-list query at once.</summary>
    public static HeadlessHost WithScreen() => new(w => w.Scenes.Register(Scene, world => LeaderboardView.Build(world)));

    /// <summary>The leaderboard view over a web client of the test's own.</summary>
    public static HeadlessHost WithScreen(IWebClient web) => new(
        w => w.Scenes.Register(Scene, world => LeaderboardView.Build(world)),
        h => new EngineServices { Log = h.Log, Device = h.Device, Web = web, Ads = h.Ads, Random = new SeededRandom(1), Images = new PlaceholderImageDecoder() });

    /// <summary>A scene with one bare client, as the play controller would be.</summary>
    public static HeadlessHost WithClient(out TestClient client)
    {
        TestClient? made = null;
        var host = new HeadlessHost(w => w.Scenes.Register(Scene, world => made = world.Create("Client").AddComponent<TestClient>()));
        client = made!;
        return host;
    }

    public static Classement Screen(this HeadlessHost host) => host.Find(crScoresBase.ScreenObjectName).Require<Classement>();

    /// <summary>
    /// Steps frames of zero length until a background transfer has been handled, so the reply lands before
    /// the screen's timed reads however slow the machine is; game time stands still meanwhile.
    /// </summary>
    public static void AwaitNetwork(this HeadlessHost host, Func<bool> condition, double maxRealSeconds = 20)
    {
        var frame = host.FrameTime;
        host.FrameTime = 0;
        try
        {
            Assert.True(host.RunUntilReal(condition, TimeSpan.FromSeconds(maxRealSeconds)), "the network condition never held");
        }
        finally
        {
            host.FrameTime = frame;
        }
    }

    /// <summary>An address on loopback where nothing listens: connections are refused.</summary>
    public static string ClosedAddress()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    public static bool Logged(this HeadlessHost host, string prefix) => host.Log.Lines.Any(l => l.StartsWith(prefix, StringComparison.Ordinal));

    internal sealed class TestClient : crScoresBase
    {
        public void GoLocal(string address)
        {
            online = false;
            localPHPURL = address;
        }
    }
}
