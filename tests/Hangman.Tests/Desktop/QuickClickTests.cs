/*
 * Sends synthetic clicks and key taps to a real raylib window and counts how many reach the game
 * side. A headless host holds one large button whose handler raises a counter, while the F11 count
 * comes straight from the poller. The local Frames function joins the two by drawing, polling into
 * the host's world and stepping it.
 */
using System.Numerics;
using Hangman.Desktop.Input;
using Hangman.Engine.Headless;
using Hangman.Engine.UI;
using Raylib_cs;

namespace Hangman.Tests.Desktop;

/// <summary>Clicks and key presses whose release arrives in the same frame as the press, in a real window.</summary>
[Collection("Raylib")]
public sealed class QuickClickTests
{
    private const int Tries = 5;
    /// <summary>
    /// The key as the synthetic input takes it; the poller is asked for the same key by raylib's
    /// own KeyboardKey value.
    /// </summary>
    private const ulong F11 = 0xFFC8;

    [SkippableFact]
    public void EverySyntheticClickPressesTheButtonAndEveryKeyTapCounts()
    {
        Requires.Display();
        using var fake = FakeInput.Open();
        Requires.SyntheticInput(fake is not null);

        var clicks = 0;
        using var host = new HeadlessHost(w => w.Scenes.Register("Clicks", world =>
        {
            world.Create("EventSystem").AddComponent<EventSystem>();
            var canvas = UiKit.Canvas(world, "Canvas");
            UiKit.Button(canvas, "Play", "Play", UiKit.Center, Vector2.Zero, new Vector2(600, 300), () => clicks++);
        }));
        var input = new InputPoller();
        var f11 = 0;
        Raylib.InitWindow(1280, 720, "quick clicks");
        try
        {
            void Frames(int count)
            {
                for (var i = 0; i < count; i++)
                {
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(Raylib_cs.Color.Black);
                    Raylib.EndDrawing();
                    input.Poll(host.World.Input);
                    // Asked after every poll, so a press reported in any one frame is counted.
                    f11 += input.WasPressed(KeyboardKey.F11) ? 1 : 0;
                    host.World.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    host.Step();
                }
            }

            Frames(5);
            // The earlier frames set ScreenSize, which this conversion needs. It gives a point
            // inside the window, and adding the window's position makes it a point on the screen.
            fake.MoveTo(Raylib.GetWindowPosition() + UILayout.CanvasToScreen(new Vector2(960, 540), host.World.ScreenSize));
            Frames(3);
            for (var i = 1; i <= Tries; i++)
            {
                fake.Click();
                Frames(3);
                // Comparing with the running number fails on a lost click and on one counted
                // twice, at the try where it happens.
                Assert.Equal(i, clicks);
            }

            for (var i = 1; i <= Tries; i++)
            {
                fake.Tap(F11);
                Frames(3);
                Assert.Equal(i, f11);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
