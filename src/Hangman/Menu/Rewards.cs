/*
 * Trades a finished video for a hint. FixedUpdate decides when the button appears, a press goes
 * through ButtonWatchAd to ShowAds, and the ad service reports back to AdCallBack, which grants
 * the hint.
 */
using Hangman.Engine.Core;
using Hangman.Engine.Platform;
using Hangman.Game;
using Hangman.State;

namespace Hangman.Menu;

/// <summary>The rewarded-video button of the play screen: offered once per level while a video can play, one hint per finished video.</summary>
public sealed class Rewards : Component
{
    public const string Placement = "rewardedVideo";

    public SceneObject? button;
    /// <summary>
    /// True means the offer is already made or blocked, not that a video is loaded; FixedUpdate
    /// shows the button only while it is false.
    /// </summary>
    public bool ready;

    public void ButtonWatchAd()
    {
        if (!GameInfo.GetUserNeedAds())
        {
            // A player who needs no ads gets the hint at once, without a video.
            Controller()?.UpdateHint();
            button?.SetActive(false);
        }
        else if (World.Services.Ads.IsReady(Placement))
        {
            ShowAds(Placement);
            button?.SetActive(false);
        }
        else
        {
            button?.SetActive(false);
            // Clearing the flag lets FixedUpdate offer the button again when a video becomes
            // ready.
            ready = false;
        }
    }

    public void ShowAds(string zone)
    {
        var placement = zone.Length == 0 ? null : zone;
        var options = new ShowOptions { ResultCallback = AdCallBack };
        if (World.Services.Ads.IsReady(placement))
        {
            World.Services.Ads.Show(placement, options);
        }
    }

    public void AdCallBack(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                Controller()?.UpdateHint();
                break;
            case ShowResult.Skipped:
                // No hint here, and the button stays hidden because ready is still true after the
                // press.
                World.Log.Log("Skipped");
                break;
            case ShowResult.Failed:
                World.Log.Log("Error");
                break;
        }
    }

    protected override void FixedUpdate()
    {
        if (!World.Device.IsNetworkReachable && GameInfo.GetUserNeedAds())
        {
            button?.SetActive(false);
            ready = false;
            return;
        }

        if (!ready && World.Services.Ads.IsReady(Placement))
        {
            button?.SetActive(true);
            ready = true;
        }

        // Runs after the offer above, so hiding wins within the same step; setting ready blocks
        // later offers.
        if (!GameInfo.GetLifeState())
        {
            button?.SetActive(false);
            ready = true;
        }
    }

    private GameManager? Controller() => World.Find("EventSystem")?.GetComponent<GameManager>();
}
