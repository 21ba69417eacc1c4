/*
 * Checks the desktop device against a real folder: it creates the folder, keeps a stable
 * identifier in a file there, and records a request to quit. A second device built on the same
 * folder plays the part of the next run of the program.
 */
using Hangman.Desktop.Platform;
using Hangman.Engine.Headless;

namespace Hangman.Tests.Desktop;

public sealed class DesktopDeviceTests : IDisposable
{
    /// <summary>
    /// The path is two levels deep and not created here, so the device has to make both; Dispose
    /// therefore deletes the parent.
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

    [Fact]
    public void ADamagedIdentifierFileIsReplacedOnce()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "device-id"), "not an id");

        var id = new DesktopDevice(folder, new MemoryLog()).DeviceUniqueIdentifier;

        Assert.NotEqual("not an id", id);
        // A second device agreeing shows that the new identifier was written to disk, not just
        // held in memory.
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
