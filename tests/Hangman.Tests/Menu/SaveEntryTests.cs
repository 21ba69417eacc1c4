/*
 * Puts awkward things at the save file's path before the menu starts, then checks what the game
 * logs, what it keeps and that it can still be played. MenuFixture calls the prepare callback with
 * the data folder, which is where Make or a plain file write sets the scene. The tests then press
 * through the menu as a player would and look at the log, GameInfo and the files on disk. Reset
 * clears the static game, sound and leaderboard state before and after each case.
 */
using System.Diagnostics;
using Hangman.Tests.Game;
using Hangman.Tests.Scenes;

namespace Hangman.Tests.Menu;

/// <summary>Whatever stands where the save file should be, the game starts, says why it read nothing, and plays.</summary>
[Collection("Static state")]
public sealed class SaveEntryTests : IDisposable
{
    public SaveEntryTests() => Reset();

    /// <summary>What stands at the save's path, and a word of the log line.</summary>
    public static TheoryData<string, string> Entries => new()
    {
        { "named pipe", "not a regular file" },
        { "link to a named pipe", "not a regular file" },
        { "link to a device", "not a regular file" },
        { "empty file", "empty" },
        { "folder", "folder" },
    };

    public void Dispose() => Reset();

    [SkippableTheory]
    [MemberData(nameof(Entries))]
    public async Task TheMenuStartsReadsNothingSaysWhyAndAGameStillStarts(string entry, string logged)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes and device links are made with Linux tools");

        // A blocking open would hang here, not fail: the start gets a deadline of its own.
        var starting = Task.Run(() => MenuFixture.Start(prepare: data => Make(entry, Path.Combine(data, SaveFile.FileName))));
        // Wait returns false once 20 s have passed, which turns a hang into a failure that names
        // the entry. The await below then only collects the finished menu.
        Assert.True(starting.Wait(TimeSpan.FromSeconds(20)), $"the menu did not start with a {entry} for a save file");
        using var menu = await starting;

        Assert.Contains(menu.Host.Log.Lines, line => line.Contains(logged, StringComparison.Ordinal));
        // An empty name shows that nothing was taken from the entry, and it is why the steps below
        // type one in before the game starts.
        Assert.Equal("", GameInfo.GetName());
        Assert.False(File.Exists(menu.SavePath + SaveFile.RefusedSuffix), "nothing of a pipe, a device, a folder or an empty file is kept");
        Assert.True(menu.Host.Drawn(MainScene.Start));

        menu.Host.Press(MainScene.Start);
        menu.Menu.input!.Text = "Ann";
        menu.Host.Press(MenuPanels.NameConfirm);
        // Leaves time for the change of scene, which does not happen on the press itself.
        menu.Host.RunFor(3.1);
        Assert.Equal("Game", menu.Host.World.Scenes.ActiveName);
    }

    /// <summary>
    /// The leftover lies beside a valid save and holds three bytes, so reading Ann proves that the
    /// real file was used and not the temporary one.
    /// </summary>
    [Fact]
    public void ATemporaryFileLeftByAKilledSaveIsRemovedAtTheNextStartAndTheSaveIsRead()
    {
        using var menu = MenuFixture.Start(
            save: MenuFixture.Saved(name: "Ann", language: "English"),
            prepare: data => File.WriteAllBytes(Path.Combine(data, SaveFile.FileName + ".tmp"), [0x00, 0x01, 0x00]));

        Assert.False(File.Exists(menu.SavePath + ".tmp"));
        Assert.Equal("Ann", GameInfo.GetName());
        Assert.Contains("Removed the temporary save file an interrupted save left", menu.Host.Log.Lines);
    }

    /// <summary>Saves the game refuses: each is kept aside before the first Play replaces it.</summary>
    public static TheoryData<string, byte[]> Refused => new()
    {
        { "a newer version's record, one member more", NewerRecord() },
        { "a damaged record", [.. SaveRecordSamples.ExampleBytes()[..^3], 0xEE] },
        { "a file far over any record", [.. SaveRecordSamples.ExampleBytes(), .. new byte[1 << 20]] },
    };

    /// <summary>
    /// A refused save yields no name, so Play asks for one, and confirming it writes a new record
    /// to the same path. The kept copy must match the refused bytes exactly, the file of over a
    /// megabyte included.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void ARefusedSaveIsKeptAsideBeforeTheFirstPlayReplacesIt(string entry, byte[] bytes)
    {
        using var menu = MenuFixture.Start(prepare: data => File.WriteAllBytes(Path.Combine(data, SaveFile.FileName), bytes));
        var kept = menu.SavePath + SaveFile.RefusedSuffix;

        menu.Host.Press(MainScene.Start);
        menu.Menu.input!.Text = "Fresh";
        menu.Host.Press(MenuPanels.NameConfirm);

        Assert.True(SaveFile.TryRead(menu.SavePath, out var written, out _), entry);
        Assert.Equal("Fresh", written.Username);
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        Assert.Contains($"The refused save file is kept as {kept}", menu.Host.Log.Lines);
    }

    /// <summary>Keeper, 4242, French, and a "level" member this version does not know.</summary>
    private static byte[] NewerRecord()
    {
        var prefix = SaveRecordSamples.Prefix();
        // Steps back one byte from the first member name. The four bytes ahead of that point are
        // replaced and the last 14 of the prefix are dropped, so this method depends on the layout
        // of the sample's prefix. Were "username" not found, the index would be negative and the
        // slice would throw.
        var names = prefix.AsSpan().IndexOf(SaveRecordSamples.Ascii("username")) - 1;
        return
        [
            .. prefix[..(names - 4)], 7, 0, 0, 0,
            .. prefix[names..^14], 5, .. SaveRecordSamples.Ascii("level"),
            1, 1, 0, 0, 0, 0, 0, 0x0B, 0x0B, 0x08, 0x01, 0x08, 2, 0, 0, 0,
            0x06, 3, 0, 0, 0, 6, .. SaveRecordSamples.Ascii("Keeper"),
            0x06, 4, 0, 0, 0, 6, .. SaveRecordSamples.Ascii("French"),
            0x33, 0x33, 0x33, 0x3F, 0x33, 0x33, 0xB3, 0x3E, 0x92, 0x10, 0, 0, 0x01, 12, 0, 0, 0, 0x0B,
        ];
    }

    private static void Make(string entry, string path)
    {
        switch (entry)
        {
            case "named pipe":
                MakeFifo(path);
                break;
            case "link to a named pipe":
                // The pipe gets a name of its own beside the save, so that the save's path itself
                // is only a link.
                MakeFifo(path + ".pipe");
                File.CreateSymbolicLink(path, path + ".pipe");
                break;
            case "link to a device":
                // This device never reaches an end, so reading it as a whole file would not
                // finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "empty file":
                File.WriteAllBytes(path, []);
                break;
            // Stands for "folder", and any misspelt entry would land here too.
            default:
                Directory.CreateDirectory(path);
                break;
        }
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path)!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    private static void Reset()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }
}
