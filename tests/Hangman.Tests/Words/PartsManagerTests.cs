/*
 * Checks the figure that gains a part with each wrong letter, its mouth and grumble, and the
 * ragdoll that replaces it. FigureHost builds a sound rig and a figure whose parts, mouth and
 * ragdoll all start hidden, and the tests call the PartsManager directly and look at what is
 * active. Talking runs as a sequence of the world, so its timing is measured on the game clock
 * while the host steps. Three classes hold static state here, and the constructor resets them all
 * before each test.
 */
using Hangman.Engine.Audio;
using Hangman.Engine.Core;
using Hangman.Engine.Headless;

namespace Hangman.Tests.Words;

[Collection("Static state")]
public class PartsManagerTests
{
    public PartsManagerTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        PartsManager.ResetForTests();
    }

    /// <summary>
    /// With a single part the second wrong letter is already the losing one, so that case shows
    /// that the grumble does not depend on there being a part left to show.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void EachWrongLetterShowsTheNextPartAndTheOneBeyondTheFigureLosesForGood(int partCount)
    {
        using var host = FigureHost(partCount);
        var figure = PartsManager.Instance!;
        var grumble = Grumble();

        // The argument is the number of wrong letters before this one. Passing 0 shows part 0, and
        // after passing count the parts 0 to count are visible.
        for (var count = 0; count < partCount; count++)
        {
            Assert.False(figure.UpdateParts(count));
            Assert.Equal(Enumerable.Range(0, partCount).Select(i => i <= count), figure.Parts.Select(p => p.ActiveSelf));
        }

        // An argument equal to the number of parts has no part left and loses. Larger ones must
        // keep returning true instead of reaching past the end of the list.
        Assert.True(figure.UpdateParts(partCount));
        Assert.True(figure.UpdateParts(partCount + 1));
        Assert.True(figure.done);
        Assert.All(figure.Parts, p => Assert.True(p.ActiveSelf));

        // Only the second wrong letter speaks, whether or not it still has a part to show.
        Assert.Equal(1, grumble.PlayCount);
    }

    [Fact]
    public void TheSecondWrongLetterGrumblesAndShowsTheMouthForAMomentAfterAPause()
    {
        using var host = FigureHost(4);
        var figure = PartsManager.Instance!;
        var mouth = figure.mouth!;
        var grumble = Grumble();

        figure.UpdateParts(0);
        host.RunFor(2);
        Assert.False(mouth.ActiveSelf);
        Assert.Equal(0, grumble.PlayCount);

        figure.UpdateParts(1);
        Assert.True(grumble.IsPlaying);
        var start = host.World.Clock.GameTime;
        Assert.True(host.RunUntil(() => mouth.ActiveSelf, 2));
        var shownAt = host.World.Clock.GameTime;
        // Waits end on a frame, so the mouth may come up to one frame late but never early. The
        // 1e-6 only absorbs rounding in the clock.
        Assert.InRange(shownAt - start, 0.7 - 1e-6, 0.7 + host.FrameTime);
        Assert.True(host.RunUntil(() => !mouth.ActiveSelf, 3));
        Assert.InRange(host.World.Clock.GameTime - shownAt, 1.2 - 1e-6, 1.2 + host.FrameTime);
    }

    [Fact]
    public void OverlappingTalksHideTheMouthWhenTheEarlierOneEnds()
    {
        using var host = FigureHost(3);
        var figure = PartsManager.Instance!;
        var mouth = figure.mouth!;
        var start = host.World.Clock.GameTime;

        // The first talk shows the mouth from 0.1 to 1.1 s, and the second, begun at 0.5, would
        // keep it until 1.6. They share one mouth without counting talks, so it disappears at 1.1
        // while the second sequence is still running.
        figure.Talk(0.1f, 1f);
        host.RunFor(0.5);
        figure.Talk(0.1f, 1f);
        Assert.True(host.RunUntil(() => !mouth.ActiveSelf, 2));

        // Two frames are allowed because a talk has two waits in a row, and each can end up to a
        // frame late.
        Assert.InRange(host.World.Clock.GameTime - start, 1.1 - 1e-6, 1.1 + (2 * host.FrameTime));
        Assert.Equal(1, host.World.Sequences.Count);
        host.RunFor(1);
        Assert.False(mouth.ActiveSelf);
        Assert.Equal(0, host.World.Sequences.Count);
    }

    /// <summary>
    /// With one of three parts shown, the hidden ones must stay hidden too. A figure without any
    /// parts does not bring up its ragdoll.
    /// </summary>
    [Theory]
    [InlineData(3, 1, true)]
    [InlineData(3, 3, true)]
    [InlineData(0, 0, false)]
    public void TheRagdollReplacesEveryPartShownOrNot(int partCount, int shown, bool ragdollShown)
    {
        using var host = FigureHost(partCount);
        var figure = PartsManager.Instance!;
        for (var count = 0; count < shown; count++)
        {
            figure.UpdateParts(count);
        }

        figure.ActivateRagDoll();

        Assert.All(figure.Parts, p => Assert.False(p.ActiveSelf));
        Assert.Equal(ragdollShown, figure.Ragdoll!.ActiveSelf);
    }

    [Fact]
    public void TheInstanceIsThereForEveryStartOfTheSceneAndEachLoadBringsAFreshFigure()
    {
        using var host = new HeadlessHost(w =>
        {
            w.Scenes.Register("Main", world => { });
            w.Scenes.Register("Game", world =>
            {
                // The reader is created before the figure, so its Start finds the instance only if
                // that is set before the scene's Start calls and not in the figure's own.
                world.Create("reader").AddComponent<InstanceReader>();
                BuildFigure(world, 2);
            });
        });
        host.World.Scenes.Load("Game");
        host.Step();
        var first = PartsManager.Instance!;
        Assert.Same(first, host.Find("reader").Require<InstanceReader>().Seen);
        first.UpdateParts(0);
        // With two parts this call loses and sets done, giving the reload something to clear. The
        // argument 1 is skipped because it triggers the grumble, and this host has no sound rig.
        first.UpdateParts(2);

        host.World.Scenes.Load("Game");
        host.Step();

        var second = PartsManager.Instance!;
        Assert.NotSame(first, second);
        Assert.Same(second, host.Find("reader").Require<InstanceReader>().Seen);
        Assert.False(second.done);
        Assert.All(second.Parts, p => Assert.False(p.ActiveSelf));
    }

    /// <summary>
    /// Single throws unless exactly one entry has this kind, so the rig must keep a single grumble
    /// for these tests.
    /// </summary>
    private static AudioSource Grumble() =>
        SoundManager.Instance!.audioSources.Single(e => e.type == TypeOfClip.Barnak).source;

    private static HeadlessHost FigureHost(int partCount) => new(w => w.Scenes.Register("Main", world =>
    {
        var clip = new AudioClip("clip", new float[1000], 1000);
        SoundRig.Build(world, clip, [(TypeOfClip.Fail, clip), (TypeOfClip.Barnak, clip)]);
        BuildFigure(world, partCount);
    }));

    private static void BuildFigure(World world, int partCount)
    {
        var root = world.Create("Figure");
        var figure = root.AddComponent<PartsManager>();
        figure.Parts = [.. Enumerable.Range(0, partCount).Select(i => Hidden(world, $"part{i}", root))];
        figure.mouth = Hidden(world, "mouth", root);
        figure.Ragdoll = Hidden(world, "ragdoll", root);
    }

    private static SceneObject Hidden(World world, string name, SceneObject parent)
    {
        var obj = world.Create(name, parent);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Records what PartsManager.Instance was during Start, a moment the tests cannot observe from
    /// outside.
    /// </summary>
    private sealed class InstanceReader : Component
    {
        public PartsManager? Seen { get; private set; }

        protected override void Start() => Seen = PartsManager.Instance;
    }
}
