/*
 * Checks who owns a headless host's data folder. A host constructed without a path makes its own
 * and deletes it on Dispose, while a folder passed in stays with the caller. The same cleanup has
 * to work when the folder is already gone, and when the scene throws during construction and the
 * caller gets no host to dispose.
 */
using Hangman.Engine.Headless;

namespace Hangman.Tests.Engine;

/// <summary>Every test makes a host: each must take its temporary data folder with it, and never a caller's.</summary>
public class HeadlessHostTests
{
    private static HeadlessHost Host(string? dataPath = null) => new(w => w.Scenes.Register("S", _ => { }), dataPath: dataPath);

    [Fact]
    public void DisposeRemovesTheFolderTheHostMadeButNotOneItWasGiven()
    {
        var own = Host();
        // A file and a subfolder make the folder non-empty, so a delete that is not recursive
        // would fail here.
        File.WriteAllText(Path.Combine(own.DataPath, "hfuejds.mag"), "saved");
        Directory.CreateDirectory(Path.Combine(own.DataPath, "sub"));
        var given = Directory.CreateTempSubdirectory("hangman-given-").FullName;
        try
        {
            var guest = Host(given);
            File.WriteAllText(Path.Combine(given, "hfuejds.mag"), "the caller's");

            own.Dispose();
            guest.Dispose();

            Assert.False(Directory.Exists(own.DataPath), $"{own.DataPath} is still there");
            Assert.Equal("the caller's", File.ReadAllText(Path.Combine(given, "hfuejds.mag")));
        }
        finally
        {
            // The test made this folder itself, so it removes it even when an assertion fails.
            Directory.Delete(given, recursive: true);
        }
    }

    [Fact]
    public void AFolderAlreadyGoneIsNoErrorAndDisposingTwiceIsQuiet()
    {
        var host = Host();
        Directory.Delete(host.DataPath, recursive: true);

        Assert.Null(Record.Exception(() =>
        {
            host.Dispose();
            host.Dispose();
        }));
    }

    [Fact]
    public void AHostWhoseSceneFailsToLoadLeavesNoFolderBehind()
    {
        string? made = null;
        var e = Assert.Throws<InvalidOperationException>(() => new HeadlessHost(w => w.Scenes.Register("S", world =>
        {
            // The constructor is about to throw, so this is where the test learns the path it
            // checks afterwards.
            made = world.Device.PersistentDataPath;
            throw new InvalidOperationException("broken scene");
        })));

        Assert.Equal("broken scene", e.Message);
        Assert.NotNull(made);
        Assert.False(Directory.Exists(made), $"{made} is still there");
    }
}
