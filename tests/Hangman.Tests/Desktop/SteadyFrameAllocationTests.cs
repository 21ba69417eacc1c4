using Hangman.Engine.Core;
using Hangman.Engine.UI;

namespace Hangman.Tests.Desktop;

/// <summary>
/// A steady frame of the real window, world and drawing together, allocates nothing: a few bytes a frame are a
/// collection every few minutes, and a collection is a dropped frame on a slow machine.
/// </summary>
[Collection("Raylib")]
public sealed class SteadyFrameAllocationTests
{
    [SkippableFact]
    public void TheMenuAndThePlaySceneAllocateNothingInASteadyFrame()
    {
        using var window = new RealWindow(HangmanGame.Register);

        // The clips are made on workers after the first frame; the scenes take them as they come.
        window.Frames(1);
        HangmanGame.Prepare();
        HangmanGame.PreparePlay();

        Assert.Equal("Main", window.World.Scenes.ActiveName);
        Assert.Equal([], Allocating(window));

        window.World.Scenes.Load("Game");
        window.Frames(1);
        Assert.Equal("Game", window.World.Scenes.ActiveName);
        Assert.Equal([], Allocating(window));
    }

    /// <summary>After a warm-up, the bytes of each frame that allocated, leaving out frames that changed what the interface shows.</summary>
    private static List<long> Allocating(RealWindow window)
    {
        // The scene's first seconds start its sequences, lay out its texts and answer its first requests.
        window.Frames(400);
        var shown = new List<object?>();
        var graphics = new List<Graphic>();
        var allocating = new List<long>();
        for (var i = 0; i < 240; i++)
        {
            Shown(window.World, graphics, shown);
            var before = shown.ToArray();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            window.Frames(1);
            var used = GC.GetAllocatedBytesForCurrentThread() - bytes;
            Shown(window.World, graphics, shown);
            if (used != 0 && before.SequenceEqual(shown))
            {
                allocating.Add(used * 100000 + window.World.Clock.FrameCount);
            }
        }

        return allocating;
    }

    /// <summary>What each graphic shows (its text or picture, and whether it shows at all): new content may be laid out or uploaded.</summary>
    private static void Shown(World world, List<Graphic> graphics, List<object?> shown)
    {
        world.CollectAll(graphics, includeInactive: true);
        shown.Clear();
        foreach (var graphic in graphics)
        {
            shown.Add(graphic switch
            {
                Text text => text.Content,
                Image image => image.ActiveSprite,
                RawImage raw => raw.Texture,
                _ => null,
            });
            shown.Add(graphic.Enabled && graphic.Owner.ActiveInHierarchy);
        }
    }
}
