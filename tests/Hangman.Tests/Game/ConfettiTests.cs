/*
 * Wins a real game in a headless host, then follows the pieces under the "Particles" object frame
 * by frame until that object goes inactive. The samples taken on the way are checked afterwards
 * for turning, falling and fading.
 */
using Hangman.Engine.UI;

namespace Hangman.Tests.Game;

[Collection("Static state")]
public class ConfettiTests
{
    /// <summary>
    /// The test framework makes a new instance for each test, so static game and sound state is
    /// reset before each game starts.
    /// </summary>
    public ConfettiTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }

    [Fact]
    public void AWinThrowsConfettiUpThatFallsBackFadesOutAndIsGoneInUnderTwoSeconds()
    {
        using var play = PlayFixture.Start("OX");
        play.Solve();
        var burst = play.Host.Find("Particles");
        var thrown = play.Host.World.Clock.GameTime;
        play.Host.Step();
        var pieces = burst.GetComponentsInChildren<Image>().ToList();
        Assert.NotEmpty(pieces);

        // Just thrown: near the word, all rising, fully seen.
        play.Host.RunFor(0.1);
        // In this frame y grows downwards, so a negative y is above the point of the throw.
        Assert.All(pieces, p => Assert.InRange(p.Transform.LocalPosition.Y, -150f, -1f));
        Assert.All(pieces, p => Assert.Equal(1f, p.Color.A));

        // Turning in the air, each at its own pace: narrowed, never flipped nor stretched.
        var widths = new List<float>();
        var spread = 0f;
        var lowest = new List<float>();
        // The cap of 300 frames ends the loop if the burst never goes inactive; the ActiveSelf
        // check below then fails instead of the test hanging.
        while (burst.ActiveSelf && lowest.Count < 300)
        {
            widths.AddRange(pieces.Select(p => p.Transform.LocalScale.X));
            spread = MathF.Max(spread, pieces.Max(p => p.Transform.LocalScale.X) - pieces.Min(p => p.Transform.LocalScale.X));
            // The largest y belongs to the lowest piece, as y grows downwards.
            lowest.Add(pieces.Max(p => p.Transform.LocalPosition.Y));
            play.Host.Step();
        }

        Assert.All(widths, w => Assert.InRange(w, 0.3f, 1f));
        Assert.Contains(widths, w => w < 0.5f);
        Assert.True(spread > 0.3f, $"the pieces turn in step (widths at most {spread} apart)");
        Assert.True(lowest[^1] > 0, "the confetti should fall back past where it was thrown from");

        // Gone after its time, having faded to nothing first.
        Assert.False(burst.ActiveSelf);
        Assert.InRange(play.Host.World.Clock.GameTime - thrown, 1.5, 2);
        Assert.All(pieces, p => Assert.True(p.Color.A < 0.05f, $"a piece vanished at alpha {p.Color.A}"));
    }
}
