/*
 * Checks the desktop device against a temporary folder: the identifier kept on disk, the choice of
 * the Windows data path and the quit flag. A second DesktopDevice on the same folder stands for
 * the next run of the game, so an identifier that matches must have come from disk. The Windows
 * path test passes in profile folders of its own, so it does not touch the real ones.
 */
using Hangman.Desktop.Platform;
using Hangman.Engine.Headless;

namespace Hangman.Tests.Desktop;

public sealed class DesktopDeviceTests : IDisposable
{
    /// <summary>
    /// The data folder sits under a parent of its own that is not made here, so the first test can
    /// see it created. Dispose removes the parent and would throw if it were missing, so each test
    /// must bring the folder into being.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hangman-device-" + Guid.NewGuid().ToString("N"), "data");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);

    [Fact]
    public void TheDataFolderIsCreatedAndTheIdentifierIsKeptAcrossRuns()
    {
        var first = new DesktopDevice(folder, new MemoryLog());
        Assert.True(Directory.Exists(folder));
        var id = first.DeviceUniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, new DesktopDevice(folder, new MemoryLog()).DeviceUniqueIdentifier);
    }

    // Windows keeps the data under the roaming profile; an earlier build's folder under the local one moves over
    // once with everything in it, and a folder already in the roaming profile wins.
    [Theory]
    [InlineData(false, false, null)]
    [InlineData(false, true, "local save")]
    [InlineData(true, true, "roaming save")]
    [InlineData(true, false, "roaming save")]
    public void TheWindowsDataFolderIsInTheRoamingProfileAndAnEarlierLocalOneMovesThere(bool roamingExists, bool localExists, string? save)
    {
        Directory.CreateDirectory(folder);
        var roaming = Path.Combine(folder, "Roaming");
        var local = Path.Combine(folder, "Local");
        foreach (var (exists, profile, text) in new[] { (roamingExists, roaming, "roaming save"), (localExists, local, "local save") })
        {
            if (exists)
            {
                Directory.CreateDirectory(Path.Combine(profile, "DungeonWords"));
                File.WriteAllText(Path.Combine(profile, "DungeonWords", "hfuejds.mag"), text);
            }
        }

        var path = DesktopDevice.WindowsDataPath(roaming, local);

        Assert.Equal(Path.Combine(roaming, "DungeonWords"), path);
        Assert.Equal(save, File.Exists(Path.Combine(path, "hfuejds.mag")) ? File.ReadAllText(Path.Combine(path, "hfuejds.mag")) : null);
        // The local folder remains only when both existed: beside a roaming one it is left alone,
        // without one it is moved.
        Assert.Equal(localExists && roamingExists, Directory.Exists(Path.Combine(local, "DungeonWords")));
    }

    [Fact]
    public void ADamagedIdentifierFileIsReplacedOnce()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "device-id"), "not an id");

        var id = new DesktopDevice(folder, new MemoryLog()).DeviceUniqueIdentifier;

        Assert.NotEqual("not an id", id);
        // The same identifier from a second device shows that the replacement was written to disk,
        // not made afresh each time.
        Assert.Equal(id, new DesktopDevice(folder, new MemoryLog()).DeviceUniqueIdentifier);
    }

    [Fact]
    public void QuitIsRecordedForTheFrameLoop()
    {
        var device = new DesktopDevice(folder, new MemoryLog());
        Assert.False(device.QuitRequested);
        device.Quit();
        Assert.True(device.QuitRequested);
    }
}
