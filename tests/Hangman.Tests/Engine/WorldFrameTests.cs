/*
 * Checks the order in which a World calls its components and systems, and how it treats destroyed,
 * disabled and surviving objects. Most evidence is the host's log: Stepper writes a line for each
 * call it gets, so a test compares whole sequences of lines. Counter does the same for world
 * systems by counting. Objects are created after the host is built, and host.Step then plays the
 * frames.
 */
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Headless;

namespace Hangman.Tests.Engine;

/// <summary>Components made while the game runs, not while a scene is built: when each of their calls comes.</summary>
public class WorldFrameTests
{
    /// <summary>
    /// The default frame is exactly one fixed step long, so each Step brings one fixed step and one
    /// update. The scene is empty, so log lines come from what the test itself creates.
    /// </summary>
    private static HeadlessHost EmptyWorld(double frameTime = Clock.FixedStep) =>
        new(w => w.Scenes.Register("S", _ => { }), frameTime: frameTime);

    [Fact]
    public void AComponentAddedInPlayWakesAtOnceAndStartsBeforeItsFirstFixedStepAndUpdate()
    {
        using var host = EmptyWorld();

        // A copy made first must leave the world out of build mode, or later components would wait to wake.
        host.World.Instantiate(new Template("T", w => w.Create("made")));
        host.World.Create("runtime").AddComponent<Stepper>();
        // No frame has run yet: Awake was called inside AddComponent.
        Assert.Equal(["runtime: awake"], host.Log.Lines);

        host.Step();

        Assert.Equal(["runtime: awake", "runtime: start", "runtime: fixed", "runtime: update"], host.Log.Lines);
    }

    /// <summary>Something spawned in a fixed step (a burst on impact) is started and updated in that same frame.</summary>
    [Fact]
    public void AComponentMadeDuringAFixedStepStartsAndUpdatesThatFrame()
    {
        using var host = EmptyWorld();
        host.World.Create("spawner").AddComponent<Stepper>().OnFixed = s =>
        {
            // The handler removes itself first, so later fixed steps do not spawn more objects.
            s.OnFixed = null;
            s.World.Create("spawned").AddComponent<Stepper>();
        };

        host.Step();

        // There is no "fixed" line: the component was made during the frame's one fixed step and
        // takes no part in it, yet it is started before the updates.
        Assert.Equal(["spawned: awake", "spawned: start", "spawned: update"], host.Log.Lines.Where(l => l.StartsWith("spawned", StringComparison.Ordinal)));
    }

    [Fact]
    public void EachFixedStepRunsTheComponentsThenTellsItsListenersOfTheStep()
    {
        // A frame of 0.05 holds two fixed steps of 0.02, with 0.01 left over. Both run before the
        // frame's single update.
        using var host = EmptyWorld(frameTime: 0.05);
        host.World.Create("x").AddComponent<Stepper>();
        host.World.FixedStepped += step => host.Log.Log($"stepped {step}");

        host.Step();

        Assert.Equal(["x: awake", "x: start", "x: fixed", "stepped 0.02", "x: fixed", "stepped 0.02", "x: update"], host.Log.Lines);
    }

    /// <summary>A component destroyed before it ever started never starts, updates or steps.</summary>
    [Fact]
    public void AComponentDestroyedBeforeItsStartNeverRuns()
    {
        using var host = EmptyWorld();
        var obj = host.World.Create("brief");
        obj.AddComponent<Stepper>();
        // Destroyed between Awake and the first frame, while its Start is still due; that pending
        // call has to be dropped.
        host.World.Destroy(obj);
        host.Step(2);
        Assert.Equal(["brief: awake"], host.Log.Lines);
    }

    /// <summary>Only an enabled component on an active object, not destroyed, takes part in the frame.</summary>
    [Theory]
    [InlineData("disabled")]
    [InlineData("inactive parent")]
    [InlineData("destroyed")]
    public void OnlyLiveComponentsAreStepped(string how)
    {
        using var host = EmptyWorld();
        var parent = host.World.Create("parent");
        var stepper = host.World.Create("child", parent).AddComponent<Stepper>();
        host.Step();
        // The first step has already given the awake, start, fixed and update lines, so any
        // further line would come from a component that should be out of the frame.
        var before = host.Log.Lines.Count;
        switch (how)
        {
            case "disabled":
                stepper.Enabled = false;
                break;
            case "inactive parent":
                // Only the parent is touched here, and in the destroy case; the child must follow
                // from its place in the tree.
                parent.SetActive(false);
                break;
            default:
                host.World.Destroy(parent);
                break;
        }

        host.Step(2);
        Assert.Equal(before, host.Log.Lines.Count);
    }

    [Fact]
    public void ANewChildSitsAtItsParentAndChildrenOfSurvivorsSurviveToo()
    {
        using var host = new HeadlessHost(w =>
        {
            w.Scenes.Register("A", _ => { });
            w.Scenes.Register("B", _ => { });
        });
        var world = host.World;
        var keeper = world.Create("keeper");
        keeper.Transform.LocalPosition = new Vector3(5, 0, 0);
        var child = world.Create("child", keeper);
        // The child has no offset of its own, so its world position is that of its parent.
        Assert.Equal(new Vector3(5, 0, 0), child.Transform.Position);
        var loose = world.Create("loose", keeper);
        world.SurviveLoads(keeper);
        Assert.True(child.SurvivesLoads);
        // Detached after the keeper was marked. The object found after the load below shows that
        // the mark was set on the child itself and does not depend on its parent.
        loose.SetParent(null);

        world.Scenes.Load("B");
        host.Step();

        Assert.Same(child, world.Find("child"));
        Assert.Same(loose, world.Find("loose"));
        // Destroying a child must clear both ends of the link, its Parent and the entry in the
        // parent's Children.
        world.Destroy(child);
        Assert.Null(child.Parent);
        Assert.Empty(keeper.Children);
        world.Destroy(keeper);
        // Scene B adds nothing and the keeper is gone, so the detached object is the one root
        // left.
        Assert.Equal([loose], world.Roots);
    }

    [Fact]
    public void MissesAndNullsAreAnsweredAtTheCall()
    {
        using var host = EmptyWorld();
        var world = host.World;
        world.Create("x").AddComponent<Stepper>();
        // A type that is no component is a miss like any other and gives null.
        Assert.Null(world.FindFirst<WorldFrameTests>());
        Assert.Null(world.FindFirst<Stepper>(_ => false));
        var gone = world.Create("gone");
        // No frame runs after this, so the refusals below show that destruction counts from the
        // call on, not from the next step.
        world.Destroy(gone);
        var built = 0;
        var template = new Template("T", w =>
        {
            built++;
            return w.Create("copy");
        });

        Assert.Throws<InvalidOperationException>(() => world.Create("x", gone));
        Assert.Throws<InvalidOperationException>(() => world.Instantiate(template, gone));
        // The parent is checked before the template runs; otherwise a refused call would leave a
        // stray copy in the world.
        Assert.Equal(0, built);
        Assert.Throws<InvalidOperationException>(() => world.SurviveLoads(gone));
        Assert.DoesNotContain(gone, world.Roots);
        Assert.Throws<ArgumentNullException>(() => world.Create(null!));
        Assert.Throws<ArgumentNullException>(() => world.Find(null!));
        Assert.Throws<ArgumentNullException>(() => world.FindIncludingInactive(null!));
        Assert.Throws<ArgumentNullException>(() => world.Destroy(null!));
        Assert.Throws<ArgumentNullException>(() => world.SurviveLoads(null!));
        Assert.Throws<ArgumentNullException>(() => world.FindFirst<Stepper>(null!));
        Assert.Throws<ArgumentNullException>(() => world.FindAll<Stepper>(null!, includeInactive: false));
        Assert.Throws<ArgumentNullException>(() => world.GetSystem<Counter>(null!));
    }

    /// <summary>Released systems are freed once and forgotten: asking again makes a fresh one.</summary>
    [Fact]
    public void ReleasingFreesEachSystemAndForgetsIt()
    {
        using var host = EmptyWorld();
        var first = host.World.GetSystem(_ => new Counter());
        // The factory is for a system the world does not hold yet; here the existing one is
        // returned.
        Assert.Same(first, host.World.GetSystem(_ => new Counter()));
        host.Step();
        host.World.ReleaseSystems();
        var second = host.World.GetSystem(_ => new Counter());

        Assert.NotSame(first, second);
        // One frame gave one fixed step. Counting disposals instead of setting a flag would show a
        // second one as 2.
        Assert.Equal((1, 1), (first.Steps, first.Disposals));
        Assert.Equal(0, second.Disposals);
    }

    /// <summary>Writes its calls to the world's log: Awake may run inside AddComponent, before any field is set.</summary>
    private sealed class Stepper : Component
    {
        public Action<Stepper>? OnFixed { get; set; }

        protected override void Awake() => Note("awake");

        protected override void Start() => Note("start");

        protected override void FixedUpdate()
        {
            Note("fixed");
            // Runs after the note, so the component's own line comes before anything the handler
            // logs.
            OnFixed?.Invoke(this);
        }

        protected override void Update() => Note("update");

        /// <summary>
        /// Awake comes through here too, so Owner and World must already be set when a component
        /// wakes.
        /// </summary>
        private void Note(string call) => World.Log.Log($"{Owner.Name}: {call}");
    }

    private sealed class Counter : IWorldSystem
    {
        public int Steps { get; private set; }

        public int Disposals { get; private set; }

        public void FixedStep(float dt) => Steps++;

        public void Dispose() => Disposals++;
    }
}
