/*
 * Presses the menu's rate button with a URL opener that is bound to fail, and checks that the
 * address appears on a card and the failure is logged. The host is headless, but the device, the
 * opener and the process it launches are real. Static game state is reset before and after each
 * case, so nothing leaks into other tests of the collection.
 */
using Hangman.Desktop.Platform;
using Hangman.Engine.Headless;
using Hangman.Engine.Platform;
using Hangman.Tests.Scenes;

namespace Hangman.Tests.Desktop;

/// <summary>The real menu on the desktop's own device: an opener that is missing or gives up reaches the player.</summary>
[Collection("Static state")]
public sealed class DesktopLinkTests : IDisposable
{
    private const string Address = "https://example.org/game";

    public DesktopLinkTests() => Reset();

    public void Dispose() => Reset();

    /// <summary>
    /// The two cases fail at different points: the first command does not exist, so it cannot be
    /// launched, while false starts normally and exits with code 1.
    /// </summary>
    [Theory]
    [InlineData("hangman-no-such-opener", "Could not open")]
    [InlineData("false", "ended with code 1")]
    public void TheMenuShowsTheAddressWhenTheDesktopsOpenerFails(string opener, string logged)
    {
        // The opener gets a log apart from the host's, so the single line expected below can only
        // come from the device or its opener.
        var openerLog = new MemoryLog();
        HttpWebClient? web = null;
        var host = new HeadlessHost(HangmanGame.Register, h => new EngineServices
        {
            Log = h.Log,
            Device = new DesktopDevice(h.DataPath, openerLog, new UrlOpener(openerLog, opener)),
            Web = web = new HttpWebClient(new WebClientSettings { Timeout = TimeSpan.FromSeconds(10) }, h.Log),
            Ads = h.Ads,
            Random = new SeededRandom(3),
            Images = new PlaceholderImageDecoder(),
        });
        try
        {
            var menu = host.Find("EventSystem").Require<MainMenu>();
            menu.link = Address;
            host.Step();

            host.Press(MainScene.Rate);

            // The wait is in real time because the opener's outcome comes from the operating
            // system, not from the simulated clock.
            Assert.True(host.RunUntilReal(() => host.Drawn("OpenFailedCard"), TimeSpan.FromSeconds(20)), "no message came");
            Assert.Equal(Address, host.TextOf(InfoPanels.OpenFailedAddress));
            Assert.Contains(logged, Assert.Single(openerLog.Lines), StringComparison.Ordinal);
        }
        finally
        {
            host.Dispose();
            web?.Dispose();
        }
    }

    private static void Reset()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }
}
