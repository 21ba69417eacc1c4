using Hangman.Desktop;
using Hangman.Engine.Core;
using Hangman.Engine.UI;

namespace Hangman.Tests.Desktop;

/// <summary>
/// A steady frame of the real window, world and drawing together, allocates nothing: a few bytes a frame are a
/// collection every few minutes, and a collection is a dropped frame on a slow machine.
/// </summary>
[Collection("Raylib")]
public sealed class SteadyFrameAllocationTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "hangman-steady-" + Guid.NewGuid().ToString("N"));

    public SteadyFrameAllocationTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }

    public void Dispose()
    {
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [SkippableFact]
    public void TheMenuAndThePlaySceneAllocateNothingInASteadyFrame()
    {
        Requires.Display();
        using var host = new DesktopHost(new DesktopOptions { BenchFrames = 1, DataPath = data }, HangmanGame.Register, withAudio: false);

        // The clips are made on workers after the first frame; the scenes take them as they come.
        Frames(host, 1);
        HangmanGame.Prepare();
        HangmanGame.PreparePlay();

        Assert.Equal("Main", host.World.Scenes.ActiveName);
        Assert.Equal([], Allocating(host));

        host.World.Scenes.Load("Game");
        Frames(host, 1);
        Assert.Equal("Game", host.World.Scenes.ActiveName);
        Assert.Equal([], Allocating(host));
    }

    /// <summary>After a warm-up, the bytes of each frame that allocated, leaving out frames that changed what the interface shows.</summary>
    private static List<long> Allocating(DesktopHost host)
    {
        // The scene's first seconds start its sequences, lay out its texts and answer its first requests.
        Frames(host, 400);
        var shown = new List<object?>();
        var graphics = new List<Graphic>();
        var allocating = new List<long>();
        for (var i = 0; i < 240; i++)
        {
            Shown(host.World, graphics, shown);
            var before = shown.ToArray();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            Frames(host, 1);
            var used = GC.GetAllocatedBytesForCurrentThread() - bytes;
            Shown(host.World, graphics, shown);
            if (used != 0 && before.SequenceEqual(shown))
            {
                allocating.Add(used);
            }
        }

        return allocating;
    }

    private static void Frames(DesktopHost host, int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.Step(1.0 / 60.0, pollInput: false);
            host.Render();
        }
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
