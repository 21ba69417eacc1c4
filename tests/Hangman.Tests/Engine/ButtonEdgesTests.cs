/*
 * Feeds button changes through ButtonEdges into a headless host and counts the clicks a real UI
 * button receives. In each frame the arrivals are added first, then Deliver passes changes to the
 * input, then the host steps; changes that do not fit in one frame wait for later ones.
 */
using System.Numerics;
using Hangman.Engine.Headless;
using Hangman.Engine.Input;
using Hangman.Engine.UI;

namespace Hangman.Tests.Engine;

public class ButtonEdgesTests
{
    /// <summary>
    /// The button's changes as they arrived, frame by frame ("|" between frames, d down, u up), the clicks the
    /// button got after each frame, and whether the button is held at the end.
    /// </summary>
    [Theory]
    [InlineData("du", "1", false)]
    [InlineData("d|u", "0,1", false)]
    [InlineData("d||u", "0,0,1", false)]
    [InlineData("dudu", "1,2", false)]
    [InlineData("d|ud|u", "0,1,2", false)]
    [InlineData("d|ud", "0,1,1", true)]
    [InlineData("u", "0", false)]
    [InlineData("dd|uu", "0,1", false)]
    [InlineData("dud", "1,1", true)]
    public void EveryPressAndReleaseReachesTheFramesInOrder(string arrivals, string clicksAfterEachFrame, bool heldAtTheEnd)
    {
        var clicks = 0;
        using var host = new HeadlessHost(w => w.Scenes.Register("S", world =>
        {
            world.Create("EventSystem").AddComponent<EventSystem>();
            var canvas = UiKit.Canvas(world, "Canvas");
            UiKit.Button(canvas, "Play", "Play", UiKit.Center, Vector2.Zero, new Vector2(400, 200), () => clicks++);
        }));
        // The middle of the 1920 by 1080 canvas, where the button is centred, so presses land on
        // it.
        host.World.Input.MousePosition = UILayout.CanvasToScreen(new Vector2(960, 540), host.World.ScreenSize);
        var edges = new ButtonEdges();
        var frames = arrivals.Split('|');
        var seen = new List<int>();
        // Enough frames to drain whatever is held back: "dudu" arrives in one frame but gets 1 + 4
        // = 5, and its second click comes in the second.
        var backlog = frames.Length + arrivals.Length;
        for (var frame = 0; frame < backlog; frame++)
        {
            foreach (var change in frame < frames.Length ? frames[frame] : "")
            {
                edges.Add(change == 'd');
            }

            edges.Deliver(host.World.Input);
            host.Step();
            seen.Add(clicks);
        }

        var expected = clicksAfterEachFrame.Split(',').Select(int.Parse).ToList();
        Assert.Equal(expected, seen.Take(expected.Count));
        // Once the listed frames are over, the count must stay put: no change is delivered twice
        // or late.
        Assert.All(seen.Skip(expected.Count), c => Assert.Equal(expected[^1], c));
        Assert.Equal(heldAtTheEnd, edges.Held);
    }
}
