/*
 * Checks how WordManager lays out and fills its letter tiles: one blank tile per letter once the
 * scene is up, then letters shown by index. Each test starts its own headless scene through
 * WordSceneFixture, after the constructor has reset the static GameInfo state that tests share.
 */
using Hangman.Engine.UI;

namespace Hangman.Tests.Words;

[Collection("Static state")]
public class WordDisplayTests
{
    public WordDisplayTests() => GameInfo.ResetForTests();

    [Fact]
    public void OneBlankTilePerLetterUnderThePanelInLetterOrder()
    {
        using var host = WordSceneFixture.Start();
        var words = WordSceneFixture.Words(host);
        var tiles = words.wordPanel!.Children;
        Assert.Equal(words.wantedWord!.Length, tiles.Count);
        Assert.All(tiles, t => Assert.Equal(System.Numerics.Vector3.One, t.Transform.LocalScale));
        Assert.All(words.wordPanel.GetComponentsInChildren<Text>(), t => Assert.Equal("", t.Content));
    }

    [Fact]
    public void RevealingByIndexAnswersWhetherTheWholeWordIsShown()
    {
        using var host = WordSceneFixture.Start();
        var words = WordSceneFixture.Words(host);
        words.wantedWord = "PIZZA";
        // The tiles already there belong to the drawn word and go first, so that the panel ends
        // with just the five for PIZZA.
        foreach (var t in words.wordPanel!.Children.ToArray())
        {
            host.World.Destroy(t);
        }

        words.HideTheWord();
        Assert.False(words.UpdateWordUI(4, "A"));
        Assert.False(words.UpdateWordUI(1, "I"));
        Assert.False(words.UpdateWordUI(2, "Z"));
        Assert.False(words.UpdateWordUI(3, "Z"));
        // The fifth call repeats index 3, so counting calls instead of filled tiles would wrongly
        // answer true here.
        Assert.False(words.UpdateWordUI(3, "Z"));
        Assert.False(words.UpdateWordUI(0, ""));
        Assert.True(words.UpdateWordUI(0, "P"));
        Assert.True(words.UpdateWordUI(0, "P"));
        Assert.Equal("PIZZA", string.Concat(words.wordPanel.GetComponentsInChildren<Text>().Select(t => t.Content)));
    }
}
