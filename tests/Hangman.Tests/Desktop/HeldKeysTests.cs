using Hangman.Engine.Input;

namespace Hangman.Tests.Desktop;

/// <summary>Keys held down in the real window, and the clipboard pasted into it, through the X server's test extension.</summary>
[Collection("Raylib")]
public sealed class HeldKeysTests
{
    private const ulong Control = 0xFFE3;

    /// <summary>
    /// The keys the game maps (X keysyms): editing and moving keys repeat while held, as a player holding Backspace
    /// deletes letter after letter; a held Enter, Esc or Tab acts once.
    /// </summary>
    public static TheoryData<string, ulong, Key, bool> MappedKeys => new()
    {
        { "Backspace", 0xFF08, Key.Backspace, true },
        { "Delete", 0xFFFF, Key.Delete, true },
        { "Left", 0xFF51, Key.Left, true },
        { "Right", 0xFF53, Key.Right, true },
        { "Up", 0xFF52, Key.Up, true },
        { "Down", 0xFF54, Key.Down, true },
        { "Enter", 0xFF0D, Key.Enter, false },
        { "keypad Enter", 0xFF8D, Key.Enter, false },
        { "Esc", 0xFF1B, Key.Escape, false },
        { "Home", 0xFF50, Key.Home, false },
        { "End", 0xFF57, Key.End, false },
        { "Tab", 0xFF09, Key.Tab, false },
        { "F1", 0xFFBE, Key.F1, false },
    };

    [SkippableFact]
    public void AHeldEditingKeyRepeatsAndAHeldActionKeyActsOnce()
    {
        using var fake = FakeInput.Open();
        Requires.SyntheticInput(fake is not null);
        using var window = new RealWindow(KeyLog.Register);
        var log = window.World.FindFirst<KeyLog>()!;
        window.PointInto(fake);

        var wrong = new List<string>();
        foreach (var row in MappedKeys)
        {
            var (name, keysym, key, repeats) = ((string)row[0], (ulong)row[1], (Key)row[2], (bool)row[3]);
            window.Frames(2);
            log.Clear();

            // Past the X server's repeat delay (660 ms), into its repeats (25 a second).
            fake.HoldKey(keysym);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            window.FramesUntil(() => watch.Elapsed.TotalSeconds > 1.1, seconds: 3);
            fake.LiftKey(keysym);
            window.Frames(3);

            var times = log.Keys.Count(k => k == key);
            var others = log.Keys.Where(k => k != key).Distinct().ToList();
            if ((repeats ? times < 3 : times != 1) || others.Count > 0 || log.Typed.Count > 0)
            {
                wrong.Add($"{name}: {times} times, and [{string.Join(",", others)}] \"{new string([.. log.Typed])}\"");
            }
        }

        Assert.True(wrong.Count == 0, "held for 1.1 s: " + string.Join("; ", wrong));
    }

    [SkippableFact]
    public void CtrlVPastesTheClipboardOnceAndTypesNothing()
    {
        using var fake = FakeInput.Open();
        Requires.SyntheticInput(fake is not null);
        using var window = new RealWindow(KeyLog.Register);
        var log = window.World.FindFirst<KeyLog>()!;
        window.PointInto(fake);
        Raylib_cs.Raylib.SetClipboardText("Gédéon 42");
        window.Frames(2);
        log.Clear();

        fake.Chord(Control, 0x76);
        window.FramesUntil(() => log.Pasted.Count > 0, seconds: 3);
        window.Frames(3);

        Assert.Equal(["Gédéon 42"], log.Pasted);
        Assert.Empty(log.Typed);

        // A v on its own types the letter and pastes nothing.
        log.Clear();
        fake.Tap(0x76);
        window.FramesUntil(() => log.Typed.Count > 0, seconds: 3);
        window.Frames(2);
        Assert.Equal(['v'], log.Typed);
        Assert.Empty(log.Pasted);
    }
}
