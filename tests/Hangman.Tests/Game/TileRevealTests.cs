/*
 * Checks the pop of the word's tiles when a letter is found. The test steps frame by frame through
 * a pulse, reading each tile's scale from the resolved layout and its colour from its image, then
 * lets the pulse end and finds a second letter. Tiles are addressed by their position in the word.
 */
using Hangman.Engine.UI;

namespace Hangman.Tests.Game;

[Collection("Static state")]
public class TileRevealTests
{
    public TileRevealTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }

    [Fact]
    public void TheTilesOfAFoundLetterPopOnceAndSettleBackWhileTheOthersStayStill()
    {
        using var play = PlayFixture.Start("BANANA");
        play.Host.Press("N");

        var popping = new List<float>();
        for (var frame = 0; frame < 18; frame++)
        {
            play.Host.Step();
            popping.Add(Scale(play, 2));
            Assert.Equal(Scale(play, 2), Scale(play, 4));
            // In BANANA the N stands at 2 and 4, which must move together; 0, 1, 3 and 5 keep
            // their size and colour in every frame.
            Assert.All(new[] { 0, 1, 3, 5 }, i => Assert.Equal((1f, Palette.Tile), (Scale(play, i), Face(play, i).Color)));
        }

        // A pulse of 0.35 s up to 1.3 times the size, the face lit in the accent colour and fading back.
        Assert.All(popping, s => Assert.True(s > 1f, $"scale {s} during the pop"));
        Assert.InRange(popping.Max(), 1.28f, 1.3f);
        Assert.NotEqual(Palette.Tile, Face(play, 2).Color);

        play.Host.RunFor(0.3);
        Assert.All(new[] { 2, 4 }, i => Assert.Equal((1f, Palette.Tile), (Scale(play, i), Face(play, i).Color)));

        play.Host.Press("A");
        play.Host.RunFor(0.1);
        Assert.True(Scale(play, 1) > 1f);
        // Finding the A pops its own tiles and must not restart those of the N found earlier.
        Assert.Equal(1f, Scale(play, 2));
    }

    private static float Scale(PlayFixture play, int index) => UILayout.Resolve(play.Words.wordPanel!.Children[index]).Scale.X;

    private static Image Face(PlayFixture play, int index) => play.Words.wordPanel!.Children[index].Require<Image>();
}
