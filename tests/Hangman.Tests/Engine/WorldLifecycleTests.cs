/*
 * Checks how the world treats objects at the edges of their lives: destroyed in mid-frame, failing
 * in their own calls, surviving a scene load, or copied from a template. Scenes are built from
 * Probe components, which write to the static Probe.Journal, and from the private Killer and
 * Faulty components, which cause the trouble. The journal outlives a test, so a test that reads it
 * clears it before making its host. The shared collection keeps other tests from writing to it
 * meanwhile.
 */
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Headless;

namespace Hangman.Tests.Engine;

[Collection("Static state")]
public class WorldLifecycleTests
{
    [Fact]
    public void AnObjectDestroyedDuringTheUpdateIsNotUpdatedAfterAndIsToldOnce()
    {
        Probe.Journal.Clear();
        using var host = new HeadlessHost(w => w.Scenes.Register("S", world =>
        {
            // Created first so that its Update comes before the victim's; in another order the
            // victim would be updated once before it died.
            world.Create("killer").AddComponent<Killer>().Victim = "victim";
            world.Create("victim").AddComponent<Probe>().Tag = "victim";
            world.Create("bystander").AddComponent<Probe>().Tag = "bystander";
        }));
        host.Step(2);

        // The victim is started but never updated, and "destroy victim" appears once although
        // Killer asks twice. The bystander's two updates, one per frame, show that removing an
        // object in mid-frame does not make the loop skip the next one.
        Assert.Equal(["awake victim", "awake bystander", "start victim", "start bystander", "destroy victim", "update bystander", "update bystander"], Probe.Journal);
        Assert.Null(host.World.FindIncludingInactive("victim"));
        Assert.DoesNotContain(host.World.Roots, r => r.Name == "victim");
    }

    /// <summary>On a player's machine a faulty component must not take the rest of the scene down with it.</summary>
    [Fact]
    public void WithoutRethrowAFailingComponentIsLoggedAndTheOthersCarryOn()
    {
        Probe.Journal.Clear();
        using var host = new HeadlessHost(w => w.Scenes.Register("S", world =>
        {
            world.Create("broken").AddComponent<Faulty>();
            world.Create("fine").AddComponent<Probe>().Tag = "fine";
        }));
        // Must be set before the first step, since Faulty throws in its first Update.
        host.World.RethrowComponentErrors = false;
        host.Step();
        host.World.Destroy(host.World.Find("broken")!);

        Assert.Contains("update fine", Probe.Journal);
        Assert.Contains(host.Log.Lines, l => l.StartsWith("Faulty on 'broken' failed: ", StringComparison.Ordinal) && l.Contains("update fault", StringComparison.Ordinal));
        Assert.Contains(host.Log.Lines, l => l.StartsWith("Faulty on 'broken' failed in OnDestroy: ", StringComparison.Ordinal) && l.Contains("destroy fault", StringComparison.Ordinal));
        // The object is gone even though its OnDestroy threw: the error is logged and the removal
        // still completes.
        Assert.Null(host.World.FindIncludingInactive("broken"));
    }

    /// <summary>
    /// Leaves RethrowComponentErrors as the host has it, which is to rethrow. The failed frame does
    /// not remove the object, so it can still be found and destroyed, and that gives the second
    /// error.
    /// </summary>
    [Fact]
    public void WithRethrowAFailingComponentFailsTheFrameAndItsDestroy()
    {
        using var host = new HeadlessHost(w => w.Scenes.Register("S", world => world.Create("broken").AddComponent<Faulty>()));
        Assert.Equal("update fault", Assert.Throws<InvalidOperationException>(() => host.Step()).Message);
        Assert.Equal("destroy fault", Assert.Throws<InvalidOperationException>(() => host.World.Destroy(host.World.Find("broken")!)).Message);
    }

    /// <summary>Survivors stay findable and listed with the scene's roots, after them; a scene object of the same name wins.</summary>
    [Fact]
    public void SurvivorsAreRootsAfterTheSceneAndFoundAfterIt()
    {
        using var host = new HeadlessHost(w => w.Scenes.Register("S", world => { }));
        var world = host.World;
        var kept = world.Create("shared");
        kept.Transform.LocalPosition = Vector3.UnitX;
        world.SurviveLoads(kept);
        // Marking twice is allowed and must not list the object twice among the roots below.
        world.SurviveLoads(kept);
        var hiddenKept = world.Create("hidden");
        world.SurviveLoads(hiddenKept);
        hiddenKept.SetActive(false);
        var scene = world.Create("shared");
        var other = world.Create("other");

        Assert.Equal([scene, other, kept, hiddenKept], world.Roots);
        // Sibling indices count separately in the two groups: the scene's roots are 0 and 1, and
        // the survivors start again at 0.
        Assert.Equal((0, 1, 0, 1), (scene.SiblingIndex, other.SiblingIndex, kept.SiblingIndex, hiddenKept.SiblingIndex));
        Assert.Same(scene, world.Find("shared"));
        Assert.Null(world.Find("hidden"));
        Assert.Same(hiddenKept, world.FindIncludingInactive("hidden"));
        // With the scene's object inactive, Find passes on to the survivor of the same name, while
        // the search that includes inactive objects still meets the scene's one first.
        scene.SetActive(false);
        Assert.Same(kept, world.Find("shared"));
        Assert.Same(scene, world.FindIncludingInactive("shared"));
        world.Destroy(scene);
        Assert.Same(kept, world.FindIncludingInactive("shared"));

        var child = world.Create("child", kept);
        // A child of a survivor stays a survivor when it is detached, and joins the end of the
        // survivors' group, not the scene's.
        child.SetParent(null);
        Assert.True(child.SurvivesLoads);
        Assert.Equal([other, kept, hiddenKept, child], world.Roots);
        var leaf = world.Create("leaf", other);
        // Only a root can be marked; the message must name the object that was refused.
        Assert.Contains("'leaf'", Assert.Throws<ArgumentException>(() => world.SurviveLoads(leaf)).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The position set by the template is kept as local to the parent: 10 + 1 gives 11 on x in the
    /// world. SetParent differs, as it keeps the world position and recomputes the local one.
    /// </summary>
    [Fact]
    public void ACopyIsPlacedUnderItsParentAsTheTemplateBuiltIt()
    {
        using var host = new HeadlessHost(w => w.Scenes.Register("S", world => { }));
        var parent = host.World.Create("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var template = new Template("T", world =>
        {
            var o = world.Create("copy");
            o.Transform.LocalPosition = new Vector3(1, 2, 3);
            return o;
        });

        var copy = host.World.Instantiate(template, parent);

        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(11, 2, 3), copy.Transform.Position);
    }

    [Fact]
    public void CollectingRefillsTheCallersListWithLiveComponentsOnlyInactiveOnRequest()
    {
        using var host = new HeadlessHost(w => w.Scenes.Register("S", world =>
        {
            world.Create("a").AddComponent<Probe>().Tag = "a";
            world.Create("hidden").AddComponent<Probe>().Tag = "hidden";
            world.Create("gone").AddComponent<Probe>().Tag = "gone";
        }));
        var world = host.World;
        world.Find("hidden")!.SetActive(false);
        world.Destroy(world.Find("gone")!);
        // The list starts with a stray component that belongs to no object, to prove that
        // CollectAll empties the list before filling it.
        var list = new List<Probe> { new() };

        world.CollectAll(list);
        Assert.Equal(["a"], list.Select(p => p.Tag));
        world.CollectAll(list, includeInactive: true);
        Assert.Equal(["a", "hidden"], list.Select(p => p.Tag));
        // FindAll with a list appends where CollectAll replaces, so "a" is there twice after this
        // call.
        world.FindAll(list, includeInactive: false);
        Assert.Equal(["a", "hidden", "a"], list.Select(p => p.Tag));
        Assert.Throws<ArgumentNullException>(() => world.CollectAll<Probe>(null!));
    }

    private sealed class Killer : Component
    {
        public string Victim { get; set; } = "";

        protected override void Update()
        {
            // On the second frame the victim can no longer be found, so nothing more happens.
            if (World.Find(Victim) is { } victim)
            {
                World.Destroy(victim);
                // The repeat is deliberate: destroying an object that is already destroyed must do
                // nothing, and OnDestroy must not run again.
                World.Destroy(victim);
            }
        }
    }

    /// <summary>
    /// The two messages differ so that a test can tell which call failed. Update throws on each
    /// frame it runs, not just the first.
    /// </summary>
    private sealed class Faulty : Component
    {
        protected override void Update() => throw new InvalidOperationException("update fault");

        protected override void OnDestroy() => throw new InvalidOperationException("destroy fault");
    }
}
