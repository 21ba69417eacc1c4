using System.Numerics;
using Hangman.Desktop.Interface;
using Hangman.Engine.Core;
using Hangman.Engine.UI;

namespace Hangman.Tests.Desktop;

/// <summary>The program's own loop while nobody plays: frames only for a change, and a change drawn on the tick it happens.</summary>
[Collection("Raylib")]
public sealed class RestingFrameTests
{
    [SkippableFact]
    public void PausedTheLoopDrawsNothingUntilTheHoverItDrawsOnTheTickItHappens()
    {
        using var fake = FakeInput.Open();
        Requires.SyntheticInput(fake is not null);
        using var window = new RealWindow(HangmanGame.Register);
        fake.MoveTo(RealWindow.Position + new Vector2(8, 8));
        window.World.Scenes.Load("Game");
        window.Frames(120);
        window.World.Find(GameHud.PauseButton)!.Require<Button>().Press();
        window.Frames(60);
        var resume = window.World.Find(GameHud.ResumeButton)!.Require<Button>();

        Assert.True(window.Host.Tick(), "the rest's first tick drew nothing");
        var idle = Enumerable.Range(0, 20).Count(_ => window.Host.Tick());
        Assert.Equal(0, idle);

        fake.MoveTo(RealWindow.Position + Centre(resume));
        var drewWhenHovered = false;
        for (var tick = 0; tick < 60 && !resume.IsHovered; tick++)
        {
            drewWhenHovered = window.Host.Tick();
        }

        Assert.True(resume.IsHovered, "the pointer over the resume button does not hover it");
        Assert.True(drewWhenHovered, "the tick that hovered the button did not draw it");
    }

    [SkippableFact]
    public void PausedAFrameFromTheHeldPictureShowsWhatTheLiveDrawnOneDid()
    {
        using var window = new RealWindow(HangmanGame.Register);
        window.World.Scenes.Load("Game");
        window.Frames(120);
        window.World.Find(GameHud.PauseButton)!.Require<Button>().Press();
        window.Frames(60);

        // The rest's first frame draws the scene and keeps a copy; the window system's next one is made from it.
        Assert.True(window.Host.Tick(), "the rest's first tick drew nothing");
        var drawn = ShownPicture.Read();
        var kept = false;
        for (var tick = 0; tick < 120 && !kept; tick++)
        {
            kept = window.Host.Tick();
        }

        Assert.True(kept, "no frame came for the window system within two seconds");
        var fromHeld = ShownPicture.Read();
        Assert.Equal(drawn.Length, fromHeld.Length);
        var differing = Enumerable.Range(0, drawn.Length).Count(i => drawn[i] != fromHeld[i]);
        Assert.Equal(0, differing);
    }

    [SkippableFact]
    public void AtTheMenuTheTorchesFlickerAtTheLowRateAndNothingElseIsDrawn()
    {
        using var window = new RealWindow(HangmanGame.Register);
        window.Frames(400);

        // Two seconds of ticks draw the flicker's ten steps a second and the rest's first frame (a few more for a
        // reply), not sixty a second.
        var start = window.World.Clock.RealTime;
        var drawn = Enumerable.Range(0, 120).Count(_ => window.Host.Tick());
        var steps = (window.World.Clock.RealTime - start) * 10;
        Assert.InRange(drawn, steps - 2, steps + 4);
    }

    private static Vector2 Centre(Component control)
    {
        var size = RealWindow.Size;
        var r = new ScreenMapping(UILayout.CanvasScale(size), UILayout.CanvasOffset(size)).Map(UILayout.Resolve(control.Owner).Rect);
        return new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
    }
}
