/*
 * Checks that HeadlessHost.Press acts as a player's click would, and that it throws with a reason
 * when such a click could not reach the button. Build makes one button inside a group, with a
 * hidden cover on a higher canvas. The theory spoils that scene in one way per case and looks for
 * the matching reason in the exception. PressEvenIfCovered is held to the same rules except for
 * the cover.
 */
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Headless;
using Hangman.Engine.UI;

namespace Hangman.Tests.Engine;

public class HeadlessPressTests
{
    /// <summary>A button in a group, and a cover on a canvas above, hidden until a case shows it.</summary>
    private sealed record Scene(HeadlessHost Host, List<string> Pressed, Button Target, SceneObject Group, SceneObject Cover);

    /// <summary>
    /// The first value picks the case in the switch of the theory, the second is a part of the
    /// message that Press must give. A new key needs its own case there, or it falls to the default
    /// and only disables the button.
    /// </summary>
    public static TheoryData<string, string> Unreachable => new()
    {
        { "hidden", "is hidden: 'Canvas/Group' is inactive" },
        { "inactive", "is hidden: it is inactive" },
        { "covered", "covered at its centre (250, 250) by 'Top/Cover'" },
        { "shrunk", "zero size (0 x 0 at (960, 540)): 'Canvas/Group' is scaled to (0, 0)" },
        { "flattened", "zero size (100 x 0 at (200, 540)): 'Canvas/Group' is scaled to (1, 0)" },
        { "off", "off screen: its centre (2050, 250) lies outside the (1920, 1080) frame" },
        { "clear", "nothing at its centre (250, 250) catches the pointer" },
        { "disabled", "not interactable" },
    };

    /// <summary>
    /// The target spans 200 to 300 on both axes, which puts its centre at the (250, 250) quoted in
    /// the messages.
    /// </summary>
    private static Scene Build()
    {
        var pressed = new List<string>();
        Button? target = null;
        SceneObject? group = null;
        SceneObject? cover = null;
        var host = new HeadlessHost(w => w.Scenes.Register("S", world =>
        {
            world.Create("EventSystem").AddComponent<EventSystem>();
            var canvas = UiKit.Canvas(world, "Canvas");
            group = UiKit.Fill(canvas, "Group");
            target = UiKit.Button(group, "Target", "T", UiKit.TopLeft, new Vector2(200, 200), new Vector2(100, 100), () => pressed.Add("Target"));
            var top = UiKit.Canvas(world, "Top", sortOrder: 5);
            cover = UiKit.Backdrop(top, "Cover").Owner;
            cover.SetActive(false);
        }));
        host.Step();
        return new Scene(host, pressed, target!, group!, cover!);
    }

    [Fact]
    public void APressIsAClickAtTheCentreDeliveredOverTwoFrames()
    {
        var s = Build();
        using var host = s.Host;
        // Read after Build's own step, so that the difference counts only the frames Press takes.
        var frames = host.World.Clock.FrameCount;
        host.Press("Target");
        Assert.Equal(["Target"], s.Pressed);
        Assert.Equal(frames + 2, host.World.Clock.FrameCount);
        Assert.Equal(s.Target.Owner, host.World.EventSystem!.CurrentSelected);
        Assert.True(s.Target.IsHovered);
    }

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void APressThatNoClickWouldDeliverFailsSayingWhy(string hindrance, string reason)
    {
        var s = Build();
        using var host = s.Host;
        switch (hindrance)
        {
            case "hidden":
                s.Group.SetActive(false);
                break;
            case "inactive":
                s.Target.Owner.SetActive(false);
                break;
            case "covered":
                s.Cover.SetActive(true);
                break;
            case "shrunk":
                // The group fills the 1920 x 1080 canvas and shrinks about its middle, so the
                // button collapses onto (960, 540).
                s.Group.Transform.LocalScale = new Vector3(0, 0, 1);
                break;
            case "flattened":
                // Only the height goes: the button keeps its left edge at 200 and its width of
                // 100, but lies flat at y = 540.
                s.Group.Transform.LocalScale = new Vector3(1, 0, 1);
                break;
            case "off":
                // Half the size of 100 added to (2000, 200) gives the centre (2050, 250), past the
                // right edge at 1920.
                s.Target.Owner.Require<RectTransform>().AnchoredPosition = new Vector2(2000, 200);
                break;
            case "clear":
                // A fully clear image does not catch the pointer, so the button is in place yet
                // cannot be hit.
                s.Target.Owner.Require<Image>().Color = Color.Clear;
                break;
            default:
                s.Target.Interactable = false;
                break;
        }

        var error = Assert.Throws<InvalidOperationException>(() => host.Press("Target"));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        // The refusal must come before the callback runs, not after it.
        Assert.Empty(s.Pressed);
    }

    [Fact]
    public void ACoveredButtonIsPressedOnlyOnPurpose()
    {
        var s = Build();
        using var host = s.Host;
        s.Cover.SetActive(true);
        host.PressEvenIfCovered("Target");
        Assert.Equal(["Target"], s.Pressed);

        // Being covered is the only hindrance this call overlooks; a hidden button still throws
        // and the list stays as it was.
        s.Group.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => host.PressEvenIfCovered("Target"));
        Assert.Equal(["Target"], s.Pressed);
    }
}
