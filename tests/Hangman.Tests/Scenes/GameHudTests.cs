/*
 * Measures where the game scene puts its word tiles, letter keys, card texts and top band, working
 * on the rectangles that UILayout.Resolve gives. Each test starts a round through PlayFixture on a
 * chosen word, brings the scene to the state it needs and compares boxes. Texts go through
 * AssertApart, which forgives a small overlap, while letter keys go through Overlap, which
 * forgives none. xUnit builds a new instance for each test, so the constructor clears the static
 * game and sound state before each one.
 */
using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Hangman.Tests.Game;

namespace Hangman.Tests.Scenes;

[Collection("Static state")]
public sealed class GameHudTests
{
    public GameHudTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }

    [Fact]
    public void TheLongestWordsTilesStandSideBySideInsideTheWordBand()
    {
        // The longest word of both language tables is the tightest case for the band, so a longer
        // word added to either table is picked up here.
        var word = WordTables.French.Concat(WordTables.English).SelectMany(c => c.Words).MaxBy(w => w.Length)!;
        using var play = PlayFixture.Start(word);
        var band = play.Host.Find("Panel").Require<RectTransform>().CanvasRect;
        var tiles = play.Words.wordPanel!.Children.Select(t => UILayout.Resolve(t).Rect).ToList();

        Assert.Equal(word.Length, tiles.Count);
        Assert.All(tiles, t => Assert.True(t.X >= band.X && t.Max.X <= band.Max.X && t.Y >= band.Y && t.Max.Y <= band.Max.Y, $"{t} leaves {band}"));
        // Zip pairs each tile with its right-hand neighbour. The comparison is strict, so two
        // tiles that share an edge fail.
        Assert.All(tiles.Zip(tiles.Skip(1)), p => Assert.True(p.First.Max.X < p.Second.X, $"{p.First} and {p.Second} touch"));
    }

    [Fact]
    public void EveryLetterKeyIsAtLeastNinetyPixelsApartFromTheOthersAndAClickAtItsCentreReachesIt()
    {
        using var play = PlayFixture.Start("OX");
        var events = play.World.EventSystem!;
        var keys = "ABCDEFGHIJKLMNOPQRSTUVWXYZ".Select(c => play.Host.Find(c.ToString())).ToList();
        var rects = keys.Select(k => UILayout.Resolve(k).Rect).ToList();
        for (var i = 0; i < keys.Count; i++)
        {
            Assert.True(rects[i].Width >= 90 && rects[i].Height >= 90, $"{keys[i]} is {rects[i].Width} x {rects[i].Height}");
            // The hit test must return the key's own button, so another control that catches the
            // click at that point fails the test even if the boxes are right.
            Assert.Same(keys[i].Require<Button>(), events.HitTest(rects[i].Center));
            for (var j = i + 1; j < keys.Count; j++)
            {
                Assert.False(Overlap(rects[i], rects[j]), $"{keys[i]} and {keys[j]} overlap");
            }
        }
    }

    /// <summary>Once its panel is in, every text of the card lies inside it and clear of the others.</summary>
    [Theory]
    [InlineData(true, "EndCard")]
    [InlineData(false, "GameOverCard")]
    public void TheTextsOfAnOpenCardLieInsideItAndApartFromEachOther(bool won, string card)
    {
        using var play = PlayFixture.Start("OX");
        if (won)
        {
            play.Solve();
        }
        else
        {
            // The number of wrong presses follows the number of parts, one more than there are, so
            // changing the figure needs no change here.
            play.PressWrong(PartsManager.Instance!.Parts.Length + 1);
        }

        play.Host.RunFor(4);
        var root = play.Host.Find(card);
        AssertApart(root.GetComponentsInChildren<Text>().Select(t => t.Owner).ToList(), UILayout.Resolve(root).Rect);
    }

    [Fact]
    public void TheTopBandsTextsLieOnScreenApartFromEachOther()
    {
        using var play = PlayFixture.Start("OX");
        var names = new[] { "Title", "CategoryText", "TimerText", "TimeCaption", "ScoreText", "ScoreCaption" };
        AssertApart([.. names.Select(play.Host.Find)], new Rect(0, 0, 1920, 1080));
    }

    /// <summary>Each inside the frame; text boxes may touch by a few pixels, where no glyph reaches.</summary>
    private static void AssertApart(List<SceneObject> texts, Rect frame)
    {
        const float slack = 6f;
        var rects = texts.Select(t => UILayout.Resolve(t).Rect).ToList();
        for (var i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            Assert.True(r.X >= frame.X && r.Y >= frame.Y && r.Max.X <= frame.Max.X && r.Max.Y <= frame.Max.Y, $"{texts[i]} {r} leaves {frame}");
            for (var j = i + 1; j < rects.Count; j++)
            {
                var o = rects[j];
                // A gap gives a negative number. Boxes from 0 to 100 and from 96 to 200 share 4,
                // within the slack; a failure needs more than 6 in both directions.
                var width = MathF.Min(r.Max.X, o.Max.X) - MathF.Max(r.X, o.X);
                var height = MathF.Min(r.Max.Y, o.Max.Y) - MathF.Max(r.Y, o.Y);
                Assert.False(width > slack && height > slack, $"{texts[i]} {r} and {texts[j]} {o} overlap");
            }
        }
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;
}
