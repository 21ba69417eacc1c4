/*
 * Starts the menu with a prepared settings file and checks what the game makes of it, in the log,
 * the sound and the file written back. The prepare callback puts the file in the data folder for
 * the session to find, and Make builds the damaged kinds. Writes are checked only after
 * DataFile.Flush succeeds. Static game state is reset around each test, and between the two
 * sessions of the test that starts two.
 */
using System.Globalization;
using System.Text;
using Hangman.Tests.Menu;
using Hangman.Tests.WordLists;

namespace Hangman.Tests.State;

/// <summary>The settings file as a player may leave it: edited by hand, damaged, or not a file at all.</summary>
[Collection("Static state")]
public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// The longest a test waits for a list to load or a file to be written before it fails.
    /// </summary>
    private static readonly TimeSpan Worker = TimeSpan.FromSeconds(10);

    public SettingsFileTests() => GameInfo.ResetForTests();

    public void Dispose() => GameInfo.ResetForTests();

    private static IEnumerable<float> Volumes => SoundManager.Instance!.audioSources.Select(e => e.source.Volume);

    [Fact]
    public void AFileEditedByHandWithSpacesAndWindowsLineEndsIsRead()
    {
        using var menu = MenuFixture.Start(prepare: data =>
        {
            OwnListSceneTests.WriteList(data, "monday", "APPLE;Fruit\n");
            File.WriteAllText(Path.Combine(data, PlayerSettings.FileName), "# mine\r\n muted = 1 \r\nwords = monday \r\n");
        });
        var host = menu.Host;

        // The word list is not there as soon as the menu starts, so the host runs until it is set;
        // only then is its key checked.
        Assert.True(host.RunUntilReal(() => WordChoice.List is not null, Worker));
        Assert.Equal("monday", WordChoice.ListKey);
        Assert.True(PlayerSettings.Muted);
        Assert.All(Volumes, v => Assert.Equal(0f, v));
        // Covers both messages, the one for settings not read and the one for settings not saved.
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("Settings", StringComparison.Ordinal));
    }

    /// <summary>Files the game cannot take: what the log says of each, and whether it is kept aside to be looked at.</summary>
    public static TheoryData<string, string, bool> Unreadable => new()
    {
        { "empty", "{0} is empty, not a regular file or longer than 4096 bytes; {0} was set aside as settings.txt.refused", true },
        { "one byte over", "{0} is empty, not a regular file or longer than 4096 bytes; {0} was set aside as settings.txt.refused", true },
        { "not UTF-8", "could not read {0}: ", true },
        { "folder", "{0} is a folder; could not set {0} aside: ", false },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AFileThatCannotBeReadIsSaidInTheLogTheSoundStaysOnAndMIsStillKept(string entry, string reason, bool setAside)
    {
        // Make runs on the settings path itself, so an entry may be a file or a folder.
        using var menu = MenuFixture.Start(prepare: data => Make(entry, Path.Combine(data, PlayerSettings.FileName)));
        var host = menu.Host;
        var path = Path.Combine(host.DataPath, PlayerSettings.FileName);
        host.RunFor(0.5);

        var line = Assert.Single(host.Log.Lines, l => l.StartsWith("Settings not read: ", StringComparison.Ordinal));
        // Only the start of the line is compared, because some reasons end with a colon and
        // further text that the test leaves open.
        Assert.StartsWith("Settings not read: " + string.Format(CultureInfo.InvariantCulture, reason, path), line, StringComparison.Ordinal);
        Assert.Equal(setAside, File.Exists(path + DataFile.RefusedSuffix));
        Assert.False(PlayerSettings.Muted);
        // The refused files may hold muted=1, so audible sources show that nothing was taken from
        // them.
        Assert.All(Volumes, v => Assert.True(v > 0));

        host.Type("m");
        Assert.All(Volumes, v => Assert.Equal(0f, v));
        Assert.True(DataFile.Flush(Worker));
        Assert.False(File.Exists(path + ".tmp"), "a write that failed leaves no temporary file");
        // A file set aside leaves its path free, so pressing M writes new settings there. The
        // folder stays where it is, so the save fails and must be logged.
        if (setAside)
        {
            Assert.Equal("muted=1\nwords=\n", File.ReadAllText(path));
        }
        else
        {
            Assert.Contains(host.Log.Lines, l => l.StartsWith($"Settings not saved: could not write {path}: ", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void AFileOfExactlyTheLargestSizeIsRead()
    {
        // The first line is 8 bytes, and the comment mark repeated 4096 - 8 times brings the file
        // to exactly 4096.
        var text = "muted=1\n" + new string('#', 4096 - 8);
        using var menu = MenuFixture.Start(prepare: data => File.WriteAllText(Path.Combine(data, PlayerSettings.FileName), text));
        menu.Host.RunFor(0.5);

        Assert.True(PlayerSettings.Muted);
        Assert.All(Volumes, v => Assert.Equal(0f, v));
    }

    /// <summary>A list's file may be named with a line break in it: the name chosen cannot add a setting of its own.</summary>
    [Fact]
    public void AListNameWithALineBreakStaysOneSetting()
    {
        string written;
        using (var menu = MenuFixture.Start())
        {
            menu.Host.RunFor(0.5);
            // Written as it stands, this name would add a muted=1 line and a second words line to
            // the file.
            PlayerSettings.SetWordList(menu.Host.World, "evil\nmuted=1\r\nwords=x");
            Assert.True(DataFile.Flush(Worker));
            written = File.ReadAllText(Path.Combine(menu.Host.DataPath, PlayerSettings.FileName));
        }

        // Each line break becomes one space, the pair \r\n included, so the name stays on its own
        // line.
        Assert.Equal("muted=0\nwords=evil muted=1 words=x\n", written);
        GameInfo.ResetForTests();
        // A second session reads the text back, to show that the muted=1 inside the name is not
        // taken as a setting.
        using var next = MenuFixture.Start(prepare: data => File.WriteAllText(Path.Combine(data, PlayerSettings.FileName), written));
        next.Host.RunFor(0.5);
        Assert.False(PlayerSettings.Muted);
    }

    private static void Make(string entry, string path)
    {
        switch (entry)
        {
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "one byte over":
                // Taking off 7 where the first line has 8 bytes gives 4097, one over the limit.
                File.WriteAllText(path, "muted=1\n" + new string('#', 4096 - 7));
                break;
            case "not UTF-8":
                // The bytes 0xFF and 0xFE never occur in valid UTF-8. The readable muted=1 before
                // them must not count, as the test expects the sound to stay on.
                File.WriteAllBytes(path, [.. Encoding.ASCII.GetBytes("muted=1\nwords="), 0xFF, 0xFE, (byte)'\n']);
                break;
            case "folder":
                // A folder of that name can be neither read as a file nor overwritten by one.
                Directory.CreateDirectory(path);
                break;
        }
    }
}
