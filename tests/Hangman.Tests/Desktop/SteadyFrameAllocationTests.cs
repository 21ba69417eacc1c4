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
        Assert.Equal([], Allocating(window, () => window.Host.Tick(), warmUp: 30, count: 120));

        window.World.Scenes.Load("Game");
        window.Frames(1);
        Assert.Equal("Game", window.World.Scenes.ActiveName);
        Assert.Equal([], Allocating(window));
    }

    /// <summary>After a warm-up, the bytes of each frame that allocated, leaving out frames that changed what the interface shows.</summary>
    private static List<long> Allocating(RealWindow window) => Allocating(window, () => window.Frames(1), warmUp: 400, count: 240);

    /// <summary>The same through <paramref name="frame"/>: the test's frames, or the program's own loop that draws only for a change.</summary>
    private static List<long> Allocating(RealWindow window, Action frame, int warmUp, int count)
    {
        // The scene's first seconds start its sequences, lay out its texts and answer its first requests.
        for (var i = 0; i < warmUp; i++)
        {
            frame();
        }

        var graphics = new List<Graphic>();
        var allocating = new List<long>();
        for (var i = 0; i < count; i++)
        {
            var before = Shown(window.World, graphics);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            frame();
            var used = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (used != 0 && before == Shown(window.World, graphics))
            {
                allocating.Add(used);
            }
        }

        return allocating;
    }

    /// <summary>A digest of what each graphic shows (its text or picture, and whether it shows at all): new content may be laid out or uploaded.</summary>
    private static int Shown(World world, List<Graphic> graphics)
    {
        world.CollectAll(graphics, includeInactive: true);
        var hash = default(HashCode);
        foreach (var graphic in graphics)
        {
            hash.Add<object?>(graphic switch
            {
                Text text => text.Content,
                Image image => image.ActiveSprite,
                RawImage raw => raw.Texture,
                _ => null,
            });
            hash.Add(graphic.Enabled && graphic.Owner.ActiveInHierarchy);
        }

        return hash.ToHashCode();
    }
}
