/*
 * Checks the effect that jumps beside an object, plays a list of pictures and returns to its
 * place. EffectHost builds a canvas with two differently placed parents, X under one and Y under
 * the other, and the effect directly on the canvas. AnimateTheEffect moves the effect and shows
 * the first picture within the call, and the rest runs as a sequence, so an empty Sequences means
 * that the run is over. A run restores the local position but not the parent.
 */
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Headless;
using Hangman.Engine.Platform;
using Hangman.Engine.UI;

namespace Hangman.Tests.Words;

public class UIEffectTests
{
    private static readonly Vector3 EffectHome = new(7, 8, 9);
    private static readonly Vector3 XAt = new(10, 20, 3);
    private static readonly Vector3 YAt = new(-30, 40, 5);

    [Fact]
    public void TheEffectMovesBesideTheObjectUnderItsParentAndComesBackToItsRememberedPlace()
    {
        using var host = EffectHost(3);
        var (effect, obj) = (host.Find("effect"), host.Find("X"));
        var ui = effect.Require<UIEffect>();

        ui.AnimateTheEffect(obj);

        Assert.Same(obj.Parent, effect.Parent);
        // Beside X at (10, 20, 3) this is (6, 21, 3), measured in the space of their common
        // parent.
        Assert.Equal(XAt + new Vector3(-4, 1, 0), effect.Transform.LocalPosition);
        // The parent of X is scaled by 2, so the effect keeps its size in the world only if its
        // own scale makes up for that when it changes parents.
        Assert.Equal(Vector3.One, effect.Transform.LossyScale);
        Assert.Same(ui.imgs[0], ui.sprite!.OverrideSprite);

        Assert.True(host.RunUntil(() => host.World.Sequences.Count == 0, 1));
        Assert.Same(obj.Parent, effect.Parent);
        // The remembered numbers are applied under the new parent, so the effect does not return
        // to the same spot in the world.
        Assert.Equal(EffectHome, effect.Transform.LocalPosition);
        // The last picture stays as the override after the run, which is why the sparkle's final
        // frame has to be empty.
        Assert.Same(ui.imgs[^1], ui.sprite.OverrideSprite);
        Assert.Null(ui.sprite.Sprite);
    }

    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 100)]
    public void EachPictureStaysAtLeastItsTimeOfGame(double frameTime)
    {
        using var host = EffectHost(10, frameTime);
        var ui = host.Find("effect").Require<UIEffect>();
        var shownAt = new List<double>();
        var clock = host.World.Clock;

        ui.AnimateTheEffect(host.Find("X"));
        shownAt.Add(clock.GameTime);
        while (host.World.Sequences.Count > 0)
        {
            host.Step();
            // The latest entry in shownAt belongs to the picture with index Count - 1, so any
            // other picture marks a change. The last picture has no successor, and its end is seen
            // by the sequence finishing.
            if (ui.sprite!.OverrideSprite != ui.imgs[shownAt.Count - 1] || host.World.Sequences.Count == 0)
            {
                shownAt.Add(clock.GameTime);
            }
        }

        // Ten pictures give eleven times: the start, nine changes and the end. Ten waits of 0.04 s
        // make the total of at least 0.4 s.
        Assert.Equal(11, shownAt.Count);
        Assert.All(shownAt.Zip(shownAt.Skip(1)), p => Assert.InRange(p.Second - p.First, 0.04 - 1e-6, 0.04 + frameTime));
        Assert.True(shownAt[^1] - shownAt[0] >= 0.4 - 1e-6);
    }

    /// <summary>
    /// Without pictures there is nothing to wait for, so the whole run ends inside the call and no
    /// host step is needed.
    /// </summary>
    [Fact]
    public void WithNoPicturesTheEffectIsMovedAndPutBackInTheSameFrame()
    {
        using var host = EffectHost(0);
        var (effect, obj) = (host.Find("effect"), host.Find("X"));
        var ui = effect.Require<UIEffect>();

        ui.AnimateTheEffect(obj);

        Assert.Same(obj.Parent, effect.Parent);
        Assert.Equal(EffectHome, effect.Transform.LocalPosition);
        Assert.Null(ui.sprite!.OverrideSprite);
        Assert.Equal(0, host.World.Sequences.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlayedOnTwoObjectsTheEffectEndsUnderTheSecondObjectsParent(bool overlapping)
    {
        using var host = EffectHost(4);
        var effect = host.Find("effect");
        var ui = effect.Require<UIEffect>();
        var second = host.Find("Y");

        ui.AnimateTheEffect(host.Find("X"));
        if (!overlapping)
        {
            Assert.True(host.RunUntil(() => host.World.Sequences.Count == 0, 1));
        }

        // When overlapping, this single step leaves the first run unfinished, so the second begins
        // while the effect still stands beside X.
        host.Step();
        ui.AnimateTheEffect(second);
        Assert.True(host.RunUntil(() => host.World.Sequences.Count == 0, 1));

        Assert.Same(second.Parent, effect.Parent);
        // A run that starts during another remembers where the earlier run had put the effect.
        var expected = overlapping ? XAt + new Vector3(-4, 1, 0) : EffectHome;
        // In the overlapping case the second run ends last and puts back (6, 21, 3), the place it
        // found, overwriting the home position restored by the first run.
        Assert.Equal(expected, effect.Transform.LocalPosition);
        Assert.Same(ui.imgs[^1], ui.sprite!.OverrideSprite);
    }

    /// <summary>
    /// Keys and hints differ in position, and keys is also scaled, so a mix-up of local and world
    /// coordinates or of the two parents shows in the results.
    /// </summary>
    private static HeadlessHost EffectHost(int pictures, double frameTime = 1.0 / 60) => new(w => w.Scenes.Register("Game", world =>
    {
        var canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var keys = world.Create("keys", canvas);
        keys.Transform.LocalPosition = new Vector3(100, 50, 0);
        keys.Transform.LocalScale = new Vector3(2, 2, 2);
        world.Create("X", keys).Transform.LocalPosition = XAt;
        var hints = world.Create("hints", canvas);
        hints.Transform.LocalPosition = new Vector3(-200, 300, 0);
        world.Create("Y", hints).Transform.LocalPosition = YAt;

        var effect = world.Create("effect", canvas);
        effect.Transform.LocalPosition = EffectHome;
        effect.AddComponent<Image>();
        var ui = effect.AddComponent<UIEffect>();
        ui.imgs.AddRange(Enumerable.Range(0, pictures).Select(i => new Sprite($"p{i}", PixelImage.Filled(1, 1, Color.White))));
    }), frameTime: frameTime);
}
