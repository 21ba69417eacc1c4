/*
 * Checks how names and other texts come out in size, without looking at pixels. The first test
 * puts each sample name into three text fields of the real scene, lays it out with the desktop's
 * painter in a hidden window and compares the layout with the box. The second reads font sizes
 * from both scenes and needs no window.
 */
using System.Numerics;
using Hangman.Desktop.Interface;
using Hangman.Engine.Headless;
using Hangman.Engine.UI;
using Raylib_cs;

namespace Hangman.Tests.Desktop;

/// <summary>Names of any length on the board's rows and the menu's card: one line, cut with "…", still readable.</summary>
[Collection("Raylib")]
public sealed class ClippedNameTests
{
    public static TheoryData<string, string> Names => new()
    {
        // name, how it is shown: whole or cut
        { "Zoé", "whole" },
        { new string('W', 10_000), "cut" },
        { string.Concat(Enumerable.Repeat("i ", 5_000)), "cut" },
        { string.Concat(Enumerable.Repeat("😀", 5_000)), "cut" },
        { "Ann\nBob\nCid" + new string('m', 10_000), "cut" },
    };

    [SkippableTheory]
    [MemberData(nameof(Names))]
    public void ANameStaysInItsBoxOnOneLineAtAReadableSize(string name, string shown)
    {
        Requires.Display();
        using var host = new HeadlessHost(HangmanGame.Register);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads this flag when it creates the window, so it must be set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1280, 720, "names");
        try
        {
            // Disposed when the try block ends, so the fonts are released before the finally
            // closes the window they were loaded under.
            using var fonts = new FontLibrary(new MemoryLog());
            var painter = new TextPainter(fonts);
            var scale = UILayout.CanvasScale(new Vector2(1280, 720));
            var board = host.Find(crScoresBase.ScreenObjectName).Require<Classement>();
            Text[] names = [board.Textnames[0], board.textsRanked[1], board.mainmenuName!];
            foreach (var text in names)
            {
                text.Content = name;
                var size = text.Owner.Require<RectTransform>().Size * scale;
                var layout = painter.Layout(text, new Rectangle(0, 0, size.X, size.Y), scale);

                var line = Assert.Single(layout.Lines);
                // At least 1 pixel, so a name cut to nothing fails; the half pixel allows for
                // rounding.
                Assert.InRange(layout.Widths[0], 1, size.X + 0.5f);
                Assert.InRange(layout.PixelSize, UiKit.SmallestFontSize * scale - 0.01f, text.FontSize * scale);
                // The line is UTF-8 bytes, and its last byte is left out, or EndsWith would test
                // that one instead of the ellipsis.
                var drawn = System.Text.Encoding.UTF8.GetString(line.AsSpan(0, line.Length - 1));
                Assert.Equal(shown == "cut", drawn.EndsWith('…'));
                // Without its ellipsis a cut line must be a prefix of the name, with line breaks
                // as spaces: "Ann Bob Cidmm…" passes. A cut through the middle of an emoji would
                // decode to a replacement character and fail.
                Assert.StartsWith(shown == "cut" ? drawn[..^1] : drawn, name.ReplaceLineEndings(" "), StringComparison.Ordinal);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [Fact]
    public void NoTextOfEitherSceneIsSmallerThanTheSmallestInterfaceText()
    {
        foreach (var scene in new[] { "Main", "Game" })
        {
            using var host = new HeadlessHost(HangmanGame.Register);
            if (scene == "Game")
            {
                host.World.Scenes.Load(scene);
                host.Step();
            }

            Assert.All(host.World.FindAll<Text>(includeInactive: true), t => Assert.True(t.FontSize >= UiKit.SmallestFontSize, $"{t.Owner.Name} in {scene} is {t.FontSize}"));
        }
    }
}
