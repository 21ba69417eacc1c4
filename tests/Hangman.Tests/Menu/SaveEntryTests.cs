/*
 * Puts something other than a usable save at the save file's path, starts the menu and expects the
 * reason in the log, an empty player name and a menu that still leads into a game. Make creates
 * each entry through the fixture's prepare callback. The last test leaves a temporary file beside
 * a good save instead. Static state is reset before and after each test.
 */
using System.Diagnostics;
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
        // Wait returns false at the deadline and throws if the start itself failed, so the await
        // below only collects a fixture that is already there.
        Assert.True(starting.Wait(TimeSpan.FromSeconds(20)), $"the menu did not start with a {entry} for a save file");
        using var menu = await starting;

        Assert.Contains(menu.Host.Log.Lines, line => line.Contains(logged, StringComparison.Ordinal));
        Assert.Equal("", GameInfo.GetName());
        Assert.True(menu.Host.Drawn(MainScene.Start));

        menu.Host.Press(MainScene.Start);
        // No name was read, so one has to be entered and confirmed before the game scene loads.
        menu.Menu.input!.Text = "Ann";
        menu.Host.Press(MenuPanels.NameConfirm);
        menu.Host.RunFor(3.1);
        Assert.Equal("Game", menu.Host.World.Scenes.ActiveName);
    }

    [Fact]
    public void ATemporaryFileLeftByAKilledSaveIsRemovedAtTheNextStartAndTheSaveIsRead()
    {
        using var menu = MenuFixture.Start(
            save: MenuFixture.Saved(name: "Ann", language: "English"),
            prepare: data => File.WriteAllBytes(Path.Combine(data, SaveFile.FileName + ".tmp"), [0x00, 0x01, 0x00]));

        Assert.False(File.Exists(menu.SavePath + ".tmp"));
        // The name comes from the good save, so the leftover bytes were not read in its place.
        Assert.Equal("Ann", GameInfo.GetName());
        Assert.Contains("Removed the temporary save file an interrupted save left", menu.Host.Log.Lines);
    }

    private static void Make(string entry, string path)
    {
        switch (entry)
        {
            case "named pipe":
                MakeFifo(path);
                break;
            case "link to a named pipe":
                // The pipe gets a name of its own and the link takes the save's path, so the pipe
                // is only found by following the link.
                MakeFifo(path + ".pipe");
                File.CreateSymbolicLink(path, path + ".pipe");
                break;
            case "link to a device":
                // This device never reaches an end, so reading the entry to its end would not
                // finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "empty file":
                File.WriteAllBytes(path, []);
                break;
            // Takes "folder" and any name not listed above, so a new kind of entry needs its own
            // case.
            default:
                Directory.CreateDirectory(path);
                break;
        }
    }

    /// <summary>
    /// Waits for the tool to finish, so the pipe exists before a link points to it or the menu
    /// starts, and a failed call stops the test here.
    /// </summary>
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
