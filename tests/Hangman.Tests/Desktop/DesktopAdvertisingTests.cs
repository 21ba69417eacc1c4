/*
 * Checks how the desktop adverts load, play and report back, in a headless host whose time the
 * tests move forward themselves. Start joins the host, the adverts and an empty result list; each
 * test passes the list's Add as the callback, so the list shows what was reported and in what
 * order. A null placement stands for the interstitial, the named one for the rewarded video.
 */
using Hangman.Desktop;
using Hangman.Engine.Headless;
using Hangman.Engine.Input;
using Hangman.Engine.Platform;
using Hangman.Engine.UI;

namespace Hangman.Tests.Desktop;

/// <summary>
/// Start resets GameInfo's static state, so these tests sit in a shared collection, which xUnit
/// runs one test at a time.
/// </summary>
[Collection("Static state")]
public class DesktopAdvertisingTests
{
    private static (HeadlessHost Host, DesktopAdvertising Ads, List<ShowResult> Results) Start()
    {
        GameInfo.ResetForTests();
        var ads = new DesktopAdvertising();
        var host = new HeadlessHost(
            w => w.Scenes.Register("Game", world => world.Create("EventSystem").AddComponent<EventSystem>()),
            h => new EngineServices { Log = h.Log, Device = h.Device, Web = new HttpWebClient(), Ads = ads, Random = new SeededRandom(1), Images = new PlaceholderImageDecoder() });
        // The adverts are made before the host, whose services take them, and get the world once
        // the host has one.
        ads.Attach(host.World);
        return (host, ads, []);
    }

    [Fact]
    public void APlacementIsReadyAfterItsLoadAndAVideoClosedEarlyIsSkipped()
    {
        var (host, ads, results) = Start();
        using (host)
        {
            Assert.False(ads.IsReady(DesktopAdvertising.RewardedPlacement));
            host.RunFor(DesktopAdvertising.LoadSeconds + 0.1);
            Assert.True(ads.IsReady(DesktopAdvertising.RewardedPlacement));
            ads.Show(DesktopAdvertising.RewardedPlacement, new ShowOptions { ResultCallback = results.Add });
            Assert.Equal(0f, host.World.Clock.TimeScale);
            Assert.False(ads.IsReady(null));
            host.RunFor(3);

            // Away from the window, the video stands still.
            host.World.Input.WindowFocused = false;
            host.RunFor(20);
            host.World.Input.WindowFocused = true;
            Assert.Empty(results);
            host.RunFor(2);
            // Only 3 + 2 seconds have played; the 20 out of focus between them do not count.
            Assert.Equal("5", host.TextOf("AdCountdown"));
            host.PressKey(Key.Escape);
            Assert.Equal([ShowResult.Skipped], results);
            Assert.Equal(1f, host.World.Clock.TimeScale);
            Assert.Null(host.World.Find("AdOverlay"));
            Assert.False(ads.IsReady(DesktopAdvertising.RewardedPlacement));
        }
    }

    [Fact]
    public void AVideoWatchedToTheEndFinishesAndAnInterstitialClosesOnlyAfterThreeSeconds()
    {
        var (host, ads, results) = Start();
        using (host)
        {
            // The answers are dropped: asking is what matters here, ahead of the wait for the
            // load.
            ads.IsReady(DesktopAdvertising.RewardedPlacement);
            ads.IsReady(null);
            host.RunFor(DesktopAdvertising.LoadSeconds + 0.1);
            ads.Show(DesktopAdvertising.RewardedPlacement, new ShowOptions { ResultCallback = results.Add });
            host.RunFor(AdOverlay.VideoLength + 0.1);
            Assert.Equal([ShowResult.Finished], results);

            ads.Show(null, new ShowOptions { ResultCallback = results.Add });
            host.Step();
            Assert.Null(host.World.Find("AdClose"));
            // Too early to close: Escape adds no second result, so the list still holds just the
            // video's.
            host.PressKey(Key.Escape);
            Assert.Single(results);
            host.RunFor(AdOverlay.InterstitialCloseAfter);
            host.Press("AdClose");
            Assert.Equal([ShowResult.Finished, ShowResult.Finished], results);
        }
    }

    [Fact]
    public void ShowingAPlacementThatIsNotReadyFailsAtOnce()
    {
        var (host, ads, results) = Start();
        using (host)
        {
            // No placement was asked for and no time has run, so nothing is loaded; the result
            // arrives within Show itself, with no frame stepped.
            ads.Show(null, new ShowOptions { ResultCallback = results.Add });
            Assert.Equal([ShowResult.Failed], results);
            Assert.Null(host.World.Find("AdOverlay"));
        }
    }
}
