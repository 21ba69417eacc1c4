/*
 * Follows a link whose opening fails some time after it was requested. SlowOpener stands in for
 * the device and hands the test an opening that stays pending, so the test decides when it ends.
 * The test presses the rate button, sees no card while the opening is pending, then completes it
 * with an error and expects the card with the address.
 */
using Hangman.Engine.Headless;
using Hangman.Engine.Platform;
using Hangman.Tests.Reliability;
using Hangman.Tests.Scenes;

namespace Hangman.Tests.Menu;

/// <summary>A desktop opener runs for a while before it gives up: the address shows when it does, not before.</summary>
[Collection("Static state")]
public sealed class LateOpenFailureTests : IDisposable
{
    private const string Address = "https://example.org/game";

    public LateOpenFailureTests() => GameInfo.ResetForTests();

    public void Dispose() => GameInfo.ResetForTests();

    [Fact]
    public void AnOpenerThatGivesUpLaterLeavesTheAddressOnScreenThen()
    {
        var device = new SlowOpener();
        var data = Directory.CreateTempSubdirectory("hangman-open-").FullName;
        try
        {
            using var host = new HeadlessHost(
                HangmanGame.Register,
                h =>
                {
                    // The host makes its device while it is being built, so the wrapper can take
                    // it only here, before the scene asks for an identifier or a data path.
                    device.Inner = h.Device;
                    return new EngineServices { Log = h.Log, Device = device, Web = new CannedWeb(_ => ""), Ads = h.Ads, Random = new SeededRandom(3), Images = new PlaceholderImageDecoder() };
                },
                dataPath: data);
            host.Find("EventSystem").Require<MainMenu>().link = Address;
            host.RunFor(0.5);

            host.Press(MainScene.Rate);
            host.RunFor(1);
            Assert.Equal(Address, device.Pending!.Url);
            // A whole second has passed with the opening still pending, so elapsed time alone does
            // not bring up the card.
            Assert.False(host.Drawn("OpenFailedCard"));

            device.Pending.Complete("xdg-open gave up");
            host.Step(2);
            Assert.True(host.Drawn("OpenFailedCard"));
            Assert.Equal(Address, host.TextOf(InfoPanels.OpenFailedAddress));
        }
        finally
        {
            // The host is already disposed here, since its scope ends with the try block; pending
            // writes must finish before their folder is deleted.
            DataFile.Flush(TimeSpan.FromSeconds(10));
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The headless device, but its openings stay under way until the test ends them.</summary>
    private sealed class SlowOpener : IDevice
    {
        public HeadlessDevice? Inner { get; set; }

        public UrlOpening? Pending { get; private set; }

        public string SystemLanguage => "English";

        public string DeviceUniqueIdentifier => Inner!.DeviceUniqueIdentifier;

        public bool IsNetworkReachable => false;

        public string PersistentDataPath => Inner!.PersistentDataPath;

        /// <summary>
        /// Keeps the opening it returns, so the test and the game hold the same object and
        /// completing it reaches the game.
        /// </summary>
        public UrlOpening OpenUrl(string url) => Pending = new UrlOpening(url);

        public void Quit() => Inner!.Quit();
    }
}
