/*
 * Covers the world's main rules: the order of calls when a scene loads, when a load takes effect,
 * how names are searched, reparenting, templates and refused arguments. The tests build small
 * scenes through Scenes.Register, step the host, then compare the world's state or the entries in
 * Probe.Journal. That journal is static, so tests that read it clear it first, and the collection
 * keeps them from running beside others that use it.
 */
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Headless;

namespace Hangman.Tests.Engine;

[Collection("Static state")]
public class WorldTests
{
    /// <summary>
    /// The builder writes to the journal itself, which shows that waking is held back until the
    /// whole scene exists. That is also why Tag, set after AddComponent, is already in place when
    /// "awake a" is written.
    /// </summary>
    [Fact]
    public void SceneLoadCreatesEverythingThenAwakesAllThenStartsAllBeforeTheFirstUpdate()
    {
        Probe.Journal.Clear();
        using var host = new HeadlessHost(w =>
        {
            w.Scenes.Register("Main", world =>
            {
                world.Create("a").AddComponent<Probe>().Tag = "a";
                Probe.Journal.Add("built a");
                world.Create("b").AddComponent<Probe>().Tag = "b";
                Probe.Journal.Add("built b");
            });
        });
        host.Step();
        Assert.Equal(["built a", "built b", "awake a", "awake b", "start a", "start b", "update a", "update b"], Probe.Journal);
    }

    [Fact]
    public void LoadTakesEffectAtTheEndOfTheFrameAndSurvivorsStay()
    {
        Probe.Journal.Clear();
        using var host = new HeadlessHost(w =>
        {
            w.Scenes.Register("Main", world => world.Create("menu").AddComponent<Probe>().Tag = "menu");
            w.Scenes.Register("Game", world =>
            {
                var keeper = world.Create("keeper");
                keeper.AddComponent<Probe>().Tag = "game";
                // True only on the first load of this scene, when the menu's Probe is already
                // gone. On the second load the surviving keeper makes the count 2, so the new
                // keeper is not marked and leaves with its scene.
                if (world.Find("keeper") == keeper && world.FindAll<Probe>().Count == 1)
                {
                    world.SurviveLoads(keeper);
                }
            });
        });
        var world = host.World;
        world.Scenes.Load("Game");
        // Load only queues the change: until the frame is stepped, the old scene is still active
        // and its objects can be found.
        Assert.Equal("Main", world.Scenes.ActiveName);
        Assert.NotNull(world.Find("menu"));
        host.Step();
        Assert.Equal("Game", world.Scenes.ActiveName);
        Assert.Null(world.Find("menu"));
        Assert.Contains("destroy menu", Probe.Journal);

        world.Scenes.Load("Game");
        host.Step();
        // One keeper is the survivor of the first load and the other belongs to the scene just
        // built.
        Assert.Equal(2, world.FindAll<Probe>().Count);
        world.Scenes.Load("Main");
        host.Step();
        Assert.NotNull(world.Find("keeper"));
        Assert.NotNull(world.Find("menu"));
    }

    [Fact]
    public void FindReturnsTheFirstActiveObjectInHierarchyOrderAndTheInactiveOnesOnRequest()
    {
        using var host = new HeadlessHost(w => w.Scenes.Register("S", world =>
        {
            var hidden = world.Create("x");
            hidden.SetActive(false);
            var parent = world.Create("p");
            var inner = world.Create("x", parent);
            // The position serves as a label: three objects are named "x", and the tests below
            // tell them apart by it.
            inner.Transform.LocalPosition = Vector3.One;
            world.Create("x");
        }));
        var found = host.World.Find("x");
        // The search goes down into "p" before it moves on to the next root, so the inner "x"
        // comes ahead of the last one.
        Assert.Equal(Vector3.One, found!.Transform.LocalPosition);
        // Turning the parent off hides its child as well, which leaves only the last "x", at zero.
        host.World.Find("p")!.SetActive(false);
        Assert.Equal(Vector3.Zero, host.World.Find("x")!.Transform.LocalPosition);
        Assert.Null(host.World.Find("nothing"));
        Assert.False(host.World.FindIncludingInactive("x")!.ActiveSelf);
        Assert.Null(host.World.FindIncludingInactive("nothing"));
    }

    [Fact]
    public void ReparentingKeepsTheWorldPosition()
    {
        using var host = new HeadlessHost(w => w.Scenes.Register("S", world => { }));
        var world = host.World;
        var a = world.Create("a");
        a.Transform.LocalPosition = new Vector3(10, 0, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = world.Create("c");
        child.Transform.LocalPosition = new Vector3(4, 2, 0);
        child.SetParent(a);
        // The local position is worked back through the parent's offset and scale: (4 - 10) / 2 =
        // -3 and 2 / 2 = 1.
        Assert.Equal(new Vector3(-3, 1, 0), child.Transform.LocalPosition);
        Assert.Equal(new Vector3(4, 2, 0), child.Transform.Position);
        Assert.Equal(a, child.Parent);
        Assert.Equal(child, a.Children[^1]);
    }

    /// <summary>
    /// The copy wakes once its template has finished, so the journal shows the tag set after
    /// AddComponent. Start and Update wait for the next frame.
    /// </summary>
    [Fact]
    public void InstantiateBuildsFromTheTemplateAndWakesTheCopy()
    {
        Probe.Journal.Clear();
        using var host = new HeadlessHost(w => w.Scenes.Register("S", world => { }));
        var template = new Template("T", world =>
        {
            var o = world.Create("copy");
            o.AddComponent<Probe>().Tag = "copy";
            return o;
        });
        var parent = host.World.Create("parent");
        var copy = host.World.Instantiate(template, parent);
        Assert.Equal(parent, copy.Parent);
        Assert.Equal(["awake copy"], Probe.Journal);
        host.Step();
        Assert.Equal(["awake copy", "start copy", "update copy"], Probe.Journal);
    }

    [Fact]
    public void BadArgumentsFailAtTheCallWithAClearMessage()
    {
        using var host = new HeadlessHost(w => w.Scenes.Register("Main", world => { }));
        var world = host.World;
        var e = Assert.Throws<ArgumentException>(() => world.Scenes.Load("Nope"));
        Assert.Contains("Nope", e.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentNullException>(() => world.Instantiate(null!));
        var gone = world.Create("gone");
        world.Destroy(gone);
        Assert.Contains("gone", Assert.Throws<InvalidOperationException>(() => gone.AddComponent<Probe>()).Message, StringComparison.Ordinal);
        // A destroyed parent is refused as a bad argument here, whereas adding a component to a
        // destroyed object is an invalid operation.
        Assert.Throws<ArgumentException>(() => world.Create("x").SetParent(gone));
        var parent = world.Create("p");
        var child = world.Create("c", parent);
        // Putting an object under its own child would make a loop that no walk up the parents
        // could leave.
        Assert.Throws<ArgumentException>(() => parent.SetParent(child));
        Assert.Throws<ArgumentException>(() => world.SurviveLoads(child));
    }
}
