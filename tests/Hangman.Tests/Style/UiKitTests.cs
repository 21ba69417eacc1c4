/*
 * Measures the style kit's buttons, toggle and input field after layout: where their words lie,
 * how large they are and how light they are against their ground. Build makes one scene holding
 * every control, and each test builds and disposes a host of its own. Controls are found by the
 * name given in Build, and their texts by that name plus a suffix such as Label or Placeholder, so
 * renaming one there breaks the lookups.
 */
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Headless;
using Hangman.Engine.UI;

namespace Hangman.Tests.Style;

/// <summary>The style kit's controls as drawn: their words inside them, clear of what else they draw, at a size their box holds.</summary>
public sealed class UiKitTests
{
    /// <summary>
    /// The positions keep the controls apart, and the sizes are the ones the limits in the tests
    /// work out to, such as a 90 by 90 key.
    /// </summary>
    private static HeadlessHost Build() => new(w => w.Scenes.Register("S", world =>
    {
        world.Create("EventSystem").AddComponent<EventSystem>();
        var canvas = UiKit.Canvas(world, "Canvas");
        UiKit.Button(canvas, "Primary", "Play", UiKit.TopLeft, new Vector2(100, 100), new Vector2(420, 100), () => { }, ButtonStyle.Primary, 48f);
        // Passes no style and no font size, so the tests of this button cover the defaults.
        UiKit.Button(canvas, "Secondary", "Back", UiKit.TopLeft, new Vector2(600, 100), new Vector2(300, 90), () => { });
        UiKit.Button(canvas, "Key", "Q", UiKit.TopLeft, new Vector2(1000, 100), new Vector2(90, 90), () => { }, ButtonStyle.Key);
        UiKit.Toggle(canvas, "English", "English", UiKit.TopLeft, new Vector2(100, 300), new Vector2(360, 70));
        UiKit.InputField(canvas, "Name", "Your name", UiKit.TopLeft, new Vector2(100, 500), new Vector2(700, 90), 12);
    }));

    /// <summary>A button's label fills it but for a margin on every side, and is written in the colours of its style.</summary>
    [Theory]
    [InlineData("Primary")]
    [InlineData("Secondary")]
    [InlineData("Key")]
    public void AButtonsLabelLiesInsideItWithAMargin(string name)
    {
        using var host = Build();
        var button = host.Find(name).Require<RectTransform>().CanvasRect;
        var label = host.Find(name + " Label").Require<RectTransform>().CanvasRect;

        // The comparisons are strict: a label that touches an edge on any side fails.
        Assert.True(label.X > button.X && label.Y > button.Y && label.Max.X < button.Max.X && label.Max.Y < button.Max.Y, $"{label} is not inside {button}");
        // Both margins together must stay under 20 units in each direction, so the label of the 90
        // by 90 key has to be more than 70 wide and high.
        Assert.True(label.Width > button.Width - 20 && label.Height > button.Height - 20, $"{label} leaves most of {button} empty");
        Assert.True(host.Find(name + " Label").Require<Text>().FontSize < label.Height, "the label's letters are taller than its box");
    }

    [Fact]
    public void AKeyIsLightWithDarkLettersAndTheOtherButtonsDarkOrWarmWithLightOnes()
    {
        using var host = Build();
        // The list keeps the order of the names, so index 0 is the primary button, 1 the secondary
        // and 2 the key.
        var shades = new[] { "Primary", "Secondary", "Key" }.Select(name =>
            (Face: Luminance(host.Find(name).Require<Image>().Color), Letters: Luminance(host.Find(name + " Label").Require<Text>().Color))).ToList();

        // Only which of the two is lighter is checked, not exact colours, so the palette can be
        // retuned without touching this test.
        Assert.True(shades[0].Letters > shades[0].Face && shades[1].Letters > shades[1].Face, "light letters on the primary and secondary buttons");
        Assert.True(shades[2].Letters < shades[2].Face, "dark letters on a key");
    }

    [Fact]
    public void AToggleWritesItsLabelRightOfItsBoxAndInsideItsRow()
    {
        using var host = Build();
        var row = host.Find("English").Require<RectTransform>().CanvasRect;
        var label = host.Find("English Label").Require<RectTransform>().CanvasRect;
        var text = host.Find("English Label").Require<Text>();

        // The check box is the row's height square at its left.
        Assert.True(label.X >= row.X + row.Height, $"{label} runs into the box of {row}");
        // With the row 360 wide and 70 high, this limit and the one before leave the label at most
        // 290 units.
        Assert.True(label.Max.X <= row.Max.X, $"{label} runs out of {row}");
        Assert.Equal(row.Center.Y, label.Center.Y, 1f);
        // The lower bound keeps the label from being shrunk below the kit's smallest size just to
        // make it fit.
        Assert.InRange(text.FontSize, UiKit.SmallestFontSize, row.Height);
    }

    [Fact]
    public void AFieldsTextAndPlaceholderLieInsideItsBoxAtASizeItHolds()
    {
        using var host = Build();
        var box = host.Find("Name").Require<RectTransform>().CanvasRect;
        // The typed text and the placeholder take each other's place in the same box, so both must
        // keep to the same limits. They need a gap at left and right, but may reach the box's top
        // and bottom.
        foreach (var part in new[] { "Name Text", "Name Placeholder" })
        {
            var rect = host.Find(part).Require<RectTransform>().CanvasRect;
            Assert.True(rect.X > box.X && rect.Max.X < box.Max.X && rect.Y >= box.Y && rect.Max.Y <= box.Max.Y, $"{part} ({rect}) is not inside {box}");
            Assert.InRange(host.Find(part).Require<Text>().FontSize, UiKit.SmallestFontSize, rect.Height);
        }

        Assert.True(Luminance(host.Find("Name Placeholder").Require<Text>().Color) < Luminance(host.Find("Name Text").Require<Text>().Color), "the placeholder is dimmer than what is typed");
    }

    /// <summary>
    /// A weighted sum of the stored channels, 0 for black and 1 for white, as the weights add up to
    /// 1. It neither linearises the channels nor looks at alpha, so it serves to tell lighter from
    /// darker and is no contrast ratio.
    /// </summary>
    private static float Luminance(Color c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);
}
