/*
 * Shows an advert card over the game and reports how it ended. Open builds the card, stops game
 * time and returns the component; from then on Update advances its own count of real seconds and
 * moves the star, bar and countdown from it. A video that reaches its full length, the close
 * button and Escape all end in Finish, which gives game time back, destroys the card and passes
 * the result to the caller's callback. The callback field doubles as the sign that the card is
 * still open, so a result is reported once.
 */
using System.Globalization;
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Input;
using Hangman.Engine.Platform;
using Hangman.Engine.UI;
using Hangman.Style;

namespace Hangman.Desktop;

/// <summary>
/// The advert card over the game. An interstitial can be closed after 3 s; a rewarded video runs 10 s and
/// counts as skipped when closed before. Game time stands still meanwhile, as it does while a phone plays a video;
/// the advert itself stands still while the window is away (unfocused or minimised).
/// </summary>
public sealed class AdOverlay : Component
{
    public const double InterstitialCloseAfter = 3;
    public const double VideoLength = 10;

    /// <summary>
    /// Null once the card has finished; Finish tests and clears it.
    /// </summary>
    private Action<ShowResult>? done;
    private bool rewarded;
    private double elapsed;
    private float scaleBefore;
    private Text? countdown;
    private Image? progress;
    private SceneObject? closeButton;
    private Transform? star;

    internal static AdOverlay Open(World world, bool rewarded, Action<ShowResult> done)
    {
        var root = UiKit.Canvas(world, "AdOverlay", sortOrder: 100);
        // A scene load must not take the card with it: only Finish restores the time scale and
        // calls the caller back.
        world.SurviveLoads(root);
        UiKit.Backdrop(root, "AdBackdrop").Color = new Color(0, 0, 0, 0.82f);
        var card = UiKit.Panel(root, "AdCard", UiKit.Center, Vector2.Zero, new Vector2(1000, 640), Palette.PanelRaised, 36f).Owner;
        var overlay = root.AddComponent<AdOverlay>();
        overlay.rewarded = rewarded;
        overlay.done = done;
        // Read before the scale is set to 0 on the next line, or Finish would put back a stopped
        // clock.
        overlay.scaleBefore = world.Clock.TimeScale;
        world.Clock.TimeScale = 0;

        UiKit.Label(card, "AdKind", SceneTexts.Pick(rewarded ? "Rewarded video" : "Advert", rewarded ? "Vidéo récompensée" : "Publicité"), UiKit.TopLeft, new Vector2(36, 24), new Vector2(500, 44), 28f, Palette.TextDim, TextAnchor.MiddleLeft);
        UiKit.Label(card, "AdTitle", HangmanGame.Title, UiKit.Top, new Vector2(0, 110), new Vector2(900, 120), 96f, Palette.Accent).Shadow = true;
        UiKit.Label(card, "AdLine", SceneTexts.Pick("Thanks for playing! Tell a friend about the dungeon.", "Merci de jouer ! Parlez du donjon à vos amis."), UiKit.Top, new Vector2(0, 250), new Vector2(900, 60), 38f);
        var starObj = UiKit.Panel(card, "AdStar", UiKit.Top, new Vector2(0, 330), new Vector2(120, 120), Palette.Accent, 60f).Owner;
        overlay.star = starObj.Transform;
        overlay.countdown = UiKit.Label(card, "AdCountdown", "", UiKit.Bottom, new Vector2(0, -118), new Vector2(600, 50), 34f, Palette.Text);
        var track = UiKit.Panel(card, "AdTrack", UiKit.Bottom, new Vector2(0, -80), new Vector2(800, 18), Palette.Secondary, 9f);
        overlay.progress = UiKit.Panel(track.Owner, "AdProgress", UiKit.Left, Vector2.Zero, new Vector2(800, 18), Palette.Accent, 9f);
        var close = UiKit.Button(card, "AdClose", "X", UiKit.TopRight, new Vector2(-24, 24), new Vector2(72, 72), overlay.Close, ButtonStyle.Secondary, 40f);
        // A video can be skipped from its first frame; an interstitial's button stays hidden until
        // Update shows it after 3 s.
        close.Owner.SetActive(rewarded);
        overlay.closeButton = close.Owner;
        return overlay;
    }

    /// <summary>Real seconds shown so far, counted only while the player is there to see them.</summary>
    public double Elapsed => elapsed;

    protected override void Update()
    {
        if (World.Input.WindowFocused)
        {
            // Real time, because Open has set the scale of game time to 0.
            elapsed += World.Clock.RealDeltaTime;
        }

        if (star is not null)
        {
            // Swings between 0.88 and 1.12, once in about 1.6 s (2π / 4).
            var s = 1f + (0.12f * MathF.Sin((float)elapsed * 4f));
            star.LocalScale = new Vector3(s, s, 1);
        }

        var length = rewarded ? VideoLength : InterstitialCloseAfter;
        if (progress is not null)
        {
            progress.FillAmount = (float)Math.Clamp(elapsed / length, 0, 1);
        }

        // Rounded up, so an interstitial at 0.5 s has 2.5 s left and shows 3, and the text goes
        // blank only when nothing is left.
        var left = Math.Max(0, (int)Math.Ceiling(length - elapsed));
        if (countdown is not null)
        {
            countdown.Content = left > 0 ? left.ToString(CultureInfo.InvariantCulture) : "";
        }

        if (rewarded && elapsed >= VideoLength)
        {
            Finish(ShowResult.Finished);
        }
        else if (!rewarded && elapsed >= InterstitialCloseAfter)
        {
            closeButton?.SetActive(true);
        }

        // May follow a Finish in the same frame; the second call then finds no callback and
        // returns.
        if (World.Input.WasPressed(Key.Escape) && (rewarded || elapsed >= InterstitialCloseAfter))
        {
            Close();
        }
    }

    /// <summary>
    /// Only a video can be skipped: closed at 9 s it gives Skipped, while an interstitial gives
    /// Finished.
    /// </summary>
    private void Close() => Finish(rewarded && Elapsed < VideoLength ? ShowResult.Skipped : ShowResult.Finished);

    private void Finish(ShowResult result)
    {
        if (done is not { } callback)
        {
            return;
        }

        // Cleared, and the clock restored, before the callback runs, so the caller finds game time
        // as it was and a repeated close does nothing.
        done = null;
        World.Clock.TimeScale = scaleBefore;
        World.Destroy(Owner);
        callback(result);
    }
}
