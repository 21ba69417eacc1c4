/*
 * Plays a round inside a real raylib window and checks that losing the keyboard focus pauses it.
 * The test supplies the steps as a callback, and WithWindow owns the window and hands that
 * callback a function that runs a given number of frames. Each frame passes the window's input to
 * the fixture's world and then steps its host, so a focus change made through xdotool reaches the
 * game only once frames run.
 */
using System.Numerics;
using Hangman.Desktop.Input;
using Hangman.Tests.Game;
using Hangman.Tests.Scenes;
using Raylib_cs;

namespace Hangman.Tests.Desktop;

/// <summary>The play screen fed by a real window's input, whose focus another window takes.</summary>
[Collection("Raylib")]
public sealed class PlayWindowTests : IDisposable
{
    /// <summary>
    /// Both InitWindow and the xdotool search use this title, so the search finds the window only
    /// while they match.
    /// </summary>
    private const string Title = "play window test";

    private readonly InputPoller input = new();

    public PlayWindowTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }

    public void Dispose() => GameInfo.ResetForTests();

    /// <summary>Another window takes the focus: the pause panel opens, the clock stops, and the panel stays when the focus comes back.</summary>
    [SkippableFact]
    public void GivingTheFocusToAnotherWindowPausesThePlayAndStopsTheClock()
    {
        Requires.Display();
        Skip.IfNot(OperatingSystem.IsLinux(), "the focus is moved with xdotool");
        Xdotool.Require();
        using var play = PlayFixture.Start("CAT");
        WithWindow(play, frames =>
        {
            var game = Xdotool.Window(Title, TimeSpan.FromSeconds(20));
            Assert.NotNull(game);
            frames(70);
            Assert.Equal("59", play.Host.TextOf("TimerText"));
            Assert.False(play.Host.Drawn(GameHud.PauseCard));

            using var other = new OtherWindow("another program");
            Xdotool.Focus(other.Id);
            frames(3);
            Assert.True(play.Host.Drawn(GameHud.PauseCard), "no pause panel once the focus went to another window");
            // The exact game time is kept because the timer text alone would hide a clock that ran
            // on for less than a second.
            var time = play.World.Clock.GameTime;
            frames(130);
            Assert.Equal((time, "59"), (play.World.Clock.GameTime, play.Host.TextOf("TimerText")));

            Xdotool.Focus(game);
            frames(10);
            Assert.True(play.Host.Drawn(GameHud.PauseCard), "the pause panel closed by itself when the focus came back");
            Assert.Equal(time, play.World.Clock.GameTime);
        });
    }

    /// <summary>
    /// The body runs while the window is open, and the finally closes it even when an assertion
    /// throws.
    /// </summary>
    private void WithWindow(PlayFixture play, Action<Action<int>> body)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, Title);
        try
        {
            body(count =>
            {
                for (var i = 0; i < count; i++)
                {
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(Raylib_cs.Color.Black);
                    Raylib.EndDrawing();
                    // EndDrawing has just gathered the window's events, so this poll sees this
                    // frame's input before the step uses it.
                    input.Poll(play.World.Input);
                    play.World.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    play.Host.Step();
                }
            });
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
