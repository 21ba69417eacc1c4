using Hangman.Engine.Input;

namespace Hangman.Tests.Desktop;

/// <summary>Keys sent through the X server's test extension into the real window, as a player's keyboard sends them.</summary>
[Collection("Raylib")]
public sealed class DesktopKeysTests
{
    private const ulong Shift = 0xFFE1;
    private const ulong Control = 0xFFE3;
    private const ulong F11 = 0xFFC8;

    /// <summary>
    /// Every key the game reacts to (X keysyms, held in order), and what the engine must be told: the key, or the
    /// character typed. Letters and Space arrive as characters; a key added to the game gets its row here.
    /// </summary>
    public static TheoryData<string, ulong[], Key?, string> GameKeys => new()
    {
        { "a", [0x61], null, "a" },
        { "z", [0x7A], null, "z" },
        { "Shift+e", [Shift, 0x65], null, "E" },
        { "Space", [0x20], null, " " },
        { "Enter", [0xFF0D], Key.Enter, "" },
        { "keypad Enter", [0xFF8D], Key.Enter, "" },
        { "Esc", [0xFF1B], Key.Escape, "" },
        { "Tab", [0xFF09], Key.Tab, "" },

        // The focus moves back on Shift+Tab.
        { "Shift+Tab", [Shift, 0xFF09], Key.BackTab, "" },
        { "Left", [0xFF51], Key.Left, "" },
        { "Up", [0xFF52], Key.Up, "" },
        { "Right", [0xFF53], Key.Right, "" },
        { "Down", [0xFF54], Key.Down, "" },
        { "Backspace", [0xFF08], Key.Backspace, "" },
        { "Delete", [0xFFFF], Key.Delete, "" },
        { "Home", [0xFF50], Key.Home, "" },
        { "End", [0xFF57], Key.End, "" },
        { "Ctrl+A", [Control, 0x61], Key.SelectAll, "" },

        // The hint in play: not a letter, so no guess is lost to it.
        { "F1", [0xFFBE], Key.F1, "" },
    };

    [SkippableFact]
    public void EachKeyTheGameUsesReachesTheEngineAsThatKeyAndNothingElse()
    {
        using var fake = FakeInput.Open();
        Requires.SyntheticInput(fake is not null);
        using var window = new RealWindow(KeyLog.Register);
        var log = window.World.FindFirst<KeyLog>()!;
        window.PointInto(fake);

        var wrong = new List<string>();
        foreach (var row in GameKeys)
        {
            var (name, keys, key, typed) = ((string)row[0], (ulong[])row[1], (Key?)row[2], (string)row[3]);
            window.Frames(2);
            log.Clear();
            fake.Chord(keys);
            window.FramesUntil(() => log.Keys.Count + log.Typed.Count > 0, seconds: 3);
            window.Frames(2);

            var seen = (Keys: string.Join(",", log.Keys), Typed: new string([.. log.Typed]));
            if (seen != (key?.ToString() ?? "", typed))
            {
                wrong.Add($"{name}: keys [{seen.Keys}], typed \"{seen.Typed}\"");
            }
        }

        Assert.True(wrong.Count == 0, "reached the engine otherwise: " + string.Join("; ", wrong));
    }

    [SkippableFact]
    public void F11TurnsTheWindowIntoTheWholeScreenAndBack()
    {
        using var fake = FakeInput.Open();
        Requires.SyntheticInput(fake is not null);
        using var window = new RealWindow(KeyLog.Register, width: 960, height: 540);
        window.PointInto(fake);
        var windowed = RealWindow.Size;
        Assert.Equal(new(960, 540), windowed);

        fake.Tap(F11);
        Assert.True(window.FramesUntil(() => RealWindow.Size != windowed, seconds: 5), "F11 left the window as it was");
        window.Frames(5);
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        Assert.Equal(new(Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor)), RealWindow.Size);
        Assert.Equal(System.Numerics.Vector2.Zero, RealWindow.Position);
        Assert.Equal(RealWindow.Size, window.World.ScreenSize);

        fake.Tap(F11);
        Assert.True(window.FramesUntil(() => RealWindow.Size == windowed, seconds: 5), $"a second F11 left the window at {RealWindow.Size}");
        window.Frames(2);
        Assert.Equal(windowed, window.World.ScreenSize);
    }
}
