/*
 * Samples the scale and backdrop opacity of moving panels once per frame and checks the shape of
 * the curves: the first value, the overshoot, the direction and the time of rest. The two panel
 * tests record through Watch, while the score test runs its own loop because it follows two
 * objects at once. Times in seconds become list positions through Frames, and positions become
 * seconds again by multiplying by the host's frame time. Static game and sound state is reset
 * before each test.
 */
using Hangman.Engine.Core;
using Hangman.Engine.Headless;
using Hangman.Engine.UI;
using Hangman.Tests.Game;
using Hangman.Tests.Menu;
using Hangman.Tests.Scenes.Layout;

namespace Hangman.Tests.Scenes;

/// <summary>How panels and numbers move as the player watches them, frame by frame: where they start, how far they go, when they rest.</summary>
[Collection("Static state")]
public sealed class PanelMotionTests : IDisposable
{
    public PanelMotionTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }

    public void Dispose() => GameInfo.ResetForTests();

    [Fact]
    public void AMenuPanelPopsInAsItsBackdropDarkensThenShrinksAwayAsItClears()
    {
        using var menu = MenuFixture.Start();
        var host = menu.Host;
        host.RunFor(0.5);
        // The panel is looked up before it is opened, so the search has to include inactive
        // objects.
        var panel = host.World.FindIncludingInactive("OptionsPanel")!;
        var backdrop = BackdropOf(panel);

        host.Press(MainScene.Options);
        var (scales, alphas) = Watch(host, panel, backdrop, 0.5);
        var dim = Palette.Backdrop.A;
        Assert.InRange(scales[0], 0.8f, 0.99f);
        // The peak has to pass full size: a panel that grew straight to 1 without overshooting
        // would fail here.
        Assert.InRange(scales.Max(), 1.01f, 1.15f);
        // An exact comparison, so the motion must land on 1 itself and not merely close to it.
        Assert.All(scales.Skip(Frames(host, 0.3)), s => Assert.Equal(1f, s));
        Assert.InRange(alphas[0], 0, dim / 2);
        // Zipping the list with itself shifted by one pairs neighbouring frames: 0.1, 0.2, 0.3
        // gives (0.1, 0.2) and (0.2, 0.3).
        Assert.All(alphas.Zip(alphas.Skip(1)), p => Assert.True(p.Second >= p.First, "the backdrop lightens as the panel comes in"));
        Assert.All(alphas.Skip(Frames(host, 0.22)), a => Assert.Equal(dim, a, 1e-3f));

        host.Press(MenuPanels.OptionsClose);
        // Recording stops once the panel is no longer drawn, so the number of samples times the
        // frame time is how long closing took. The 0.3 seconds is only a cap, and a panel still
        // drawn by then fails the 0.22 limit below.
        var closing = Watch(host, panel, backdrop, 0.3, whileDrawn: true);
        Assert.All(closing.Scales, s => Assert.InRange(s, 0.88f, 1f));
        Assert.All(closing.Alphas.Zip(closing.Alphas.Skip(1)), p => Assert.True(p.Second <= p.First));
        Assert.InRange(closing.Scales.Count * host.FrameTime, 0.1, 0.22);
        Assert.False(LayoutCheck.Drawn(panel));
        Assert.False(LayoutCheck.Drawn(backdrop.Owner));
    }

    [Fact]
    public void TheFoundWordsCardPopsInFromSmallOverADarkeningBackdrop()
    {
        using var play = PlayFixture.Start("OX");
        var card = play.Host.World.FindIncludingInactive("EndCard")!;
        var backdrop = BackdropOf(card);
        Assert.False(LayoutCheck.Drawn(card));

        play.Solve();
        // The card does not come at once after the last letter, so sampling starts only when it
        // has some width; otherwise the first scale would not be that of the pop.
        Assert.True(play.Host.RunUntil(() => LayoutCheck.RectOf(card).Width > 1, 5));
        var (scales, alphas) = Watch(play.Host, card, backdrop, 0.6);
        Assert.InRange(scales[0], 0.55f, 0.9f);
        Assert.InRange(scales.Max(), 1.01f, 1.2f);
        Assert.All(scales.Skip(Frames(play.Host, 0.36)), s => Assert.Equal(1f, s));
        Assert.All(alphas.Zip(alphas.Skip(1)), p => Assert.True(p.Second >= p.First));
        Assert.All(alphas.Skip(Frames(play.Host, 0.32)), a => Assert.Equal(alphas[^1], a));
        // The two checks above would also pass on a backdrop that never changed from clear; this
        // one rules that out.
        Assert.True(alphas[^1] > 0.3f);
    }

    [Fact]
    public void AFoundLetterSwellsTheScoreAndPopsItsFormulaWhichStaysAMomentThenShrinksAway()
    {
        using var play = PlayFixture.Start("OXO");
        var score = play.Host.Find("ScoreText");
        var formula = play.Host.World.FindIncludingInactive("Formula Panel")!;
        Assert.Equal(0f, UILayout.Resolve(formula).Scale.X);

        play.Host.Press("O");
        var swell = new List<float>();
        var pop = new List<float>();
        // Long enough for the whole life of the formula: it may leave full size as late as 1.6
        // seconds and vanish 0.3 later, at 1.9.
        for (var t = 0.0; t < 2.2; t += play.Host.FrameTime)
        {
            var (big, popped) = (UILayout.Resolve(score).Scale, UILayout.Resolve(formula).Scale);
            Assert.Equal(big.X, big.Y);
            Assert.Equal(popped.X, popped.Y);
            swell.Add(big.X);
            pop.Add(popped.X);
            play.Host.Step();
        }

        // The score grows evenly by about a quarter and is back at its size within a third of a second.
        Assert.All(swell, s => Assert.InRange(s, 1f, 1.3f));
        Assert.InRange(swell.Max(), 1.15f, 1.3f);
        // When no frame exceeds the threshold the index is -1 and the time negative, so a score
        // that never swells fails here too.
        Assert.InRange(swell.FindLastIndex(s => s > 1.001f) * play.Host.FrameTime, 0.15, 0.35);

        // The formula is in at full size within a quarter second, stays over a second, and is gone by two.
        var full = pop.FindIndex(s => s >= 0.999f) * play.Host.FrameTime;
        // Last frame at full size, the start of the shrinking. If it is at 1.5 seconds, the last
        // visible frame must fall between 1.6 and 1.8.
        var leaves = pop.FindLastIndex(s => s >= 0.999f) * play.Host.FrameTime;
        Assert.InRange(full, 0.03, 0.25);
        Assert.InRange(leaves, 1.3, 1.6);
        Assert.Equal(0f, pop[^1]);
        Assert.InRange(pop.FindLastIndex(s => s > 0) * play.Host.FrameTime, leaves + 0.1, leaves + 0.3);
    }

    /// <summary>The dimmed layer over the whole screen beside a panel.</summary>
    private static Image BackdropOf(SceneObject panel) =>
        panel.Parent!.Children.Select(c => c.GetComponent<Image>()).OfType<Image>().Single(i => i.Owner != panel && UILayout.Resolve(i.Owner).Rect == LayoutCheck.Screen);

    /// <summary>
    /// Each pass samples before it steps, so the first entry is the state at the call and no frame
    /// is skipped. Both axes must scale alike, which lets one number stand for the scale. With
    /// whileDrawn the lists can be shorter than the given time, or empty if the panel is already
    /// hidden.
    /// </summary>
    private static (List<float> Scales, List<float> Alphas) Watch(HeadlessHost host, SceneObject panel, Image backdrop, double seconds, bool whileDrawn = false)
    {
        var (scales, alphas) = (new List<float>(), new List<float>());
        for (var t = 0.0; t < seconds && (!whileDrawn || LayoutCheck.Drawn(panel)); t += host.FrameTime)
        {
            var scale = UILayout.Resolve(panel).Scale;
            Assert.Equal(scale.X, scale.Y);
            scales.Add(scale.X);
            alphas.Add(backdrop.Color.A);
            host.Step();
        }

        return (scales, alphas);
    }

    /// <summary>
    /// Rounds up, so that skipping this many samples never lands before the given time: at 60
    /// frames a second 0.22 seconds is 13.2 frames, hence 14.
    /// </summary>
    private static int Frames(HeadlessHost host, double seconds) => (int)Math.Ceiling(seconds / host.FrameTime);
}
