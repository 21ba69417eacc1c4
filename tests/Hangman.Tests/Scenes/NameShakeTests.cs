using Hangman.Tests.Menu;
using Hangman.Tests.Scenes.Layout;

namespace Hangman.Tests.Scenes;

/// <summary>The name field's shake when a key does not fit, as the player sees the field move.</summary>
[Collection("Static state")]
public sealed class NameShakeTests : IDisposable
{
    public NameShakeTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }

    public void Dispose() => GameInfo.ResetForTests();

    [Fact]
    public void AKeyPastTheLimitShakesTheFieldToBothSidesSmoothlyAndItComesBackToRestWithinAThirdOfASecond()
    {
        using var menu = MenuFixture.Start();
        var host = menu.Host;
        host.Press(MainScene.Start);
        host.RunFor(0.5);
        host.Type(new string('a', NameCheck.MaxLength));
        var rest = LayoutCheck.RectOf(host.Find(MenuPanels.NameInput));

        host.Type("b");
        var offsets = new List<float>();
        for (var t = 0.0; t < 0.4; t += host.FrameTime)
        {
            var at = LayoutCheck.RectOf(host.Find(MenuPanels.NameInput));
            Assert.Equal((rest.Y, rest.Width, rest.Height), (at.Y, at.Width, at.Height));
            offsets.Add(at.X - rest.X);
            host.Step();
        }

        // Far enough either way to be seen, and in steps: no frame jumps more than a few pixels at this speed.
        Assert.InRange(offsets.Max(), 8, 24);
        Assert.InRange(offsets.Min(), -24, -8);
        Assert.All(offsets.Zip(offsets.Skip(1)), p => Assert.True(MathF.Abs(p.Second - p.First) < 8, $"the field jumps from {p.First} to {p.Second}"));
        var settled = offsets.FindLastIndex(o => MathF.Abs(o) > 0.01f) + 1;
        Assert.InRange(settled * host.FrameTime, 0.2, 0.3);
        Assert.All(offsets.Skip(settled), o => Assert.Equal(0, o));
    }
}
