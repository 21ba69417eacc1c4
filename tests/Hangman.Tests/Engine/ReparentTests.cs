/*
 * Checks what happens to scene objects that are moved to the top level, both in the order of the
 * roots and when another scene is loaded.
 */
using Hangman.Engine.Headless;

namespace Hangman.Tests.Engine;

public class ReparentTests
{
    [Fact]
    public void AChildLiftedToTheTopGoesWithItsSceneAndASurvivorsChildLiftedOutStaysASurvivor()
    {
        using var host = new HeadlessHost(w =>
        {
            w.Scenes.Register("Main", world =>
            {
                world.Create("child", world.Create("scene root"));
                var keeper = world.Create("keeper");
                world.Create("kept child", keeper);
                world.SurviveLoads(keeper);
            });
            w.Scenes.Register("Other", _ => { });
        });

        host.Find("child").SetParent(null);
        host.Find("kept child").SetParent(null);
        // Lifted objects are not simply appended: that would give scene root, keeper, child, kept
        // child.
        Assert.Equal(["scene root", "child", "keeper", "kept child"], host.World.Roots.Select(r => r.Name));

        host.World.Scenes.Load("Other");
        host.Step();

        // Being a root does not protect the child from the scene change. The kept child survives
        // although SurviveLoads was called only on its former parent.
        Assert.Null(host.World.FindIncludingInactive("child"));
        Assert.NotNull(host.World.Find("kept child"));
    }
}
