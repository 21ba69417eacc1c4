/*
 * Runs the SaveTool component inside a headless host and checks how it moves values between the
 * static GameInfo and the save file in the host's data folder. Start builds the host and hands
 * back the component its scene created; each test then disposes the host. GameInfo is shared by
 * the whole process, so the constructor resets it before each test and the collection keeps tests
 * in it from running in parallel.
 */
using Hangman.Engine.Headless;

namespace Hangman.Tests.Game;

[Collection("Static state")]
public class SaveToolTests
{
    public SaveToolTests() => GameInfo.ResetForTests();

    private static (HeadlessHost Host, SaveTool Save) Start()
    {
        // Filled in by the scene callback, so the scene has to be built while the host is
        // constructed, before the return.
        SaveTool? save = null;
        var host = new HeadlessHost(w => w.Scenes.Register("Main", world => save = world.Create("Main Camera").AddComponent<SaveTool>()));
        return (host, save!);
    }

    [Fact]
    public void SavedFieldsComeBackIntoTheGameStateOnTheNextStart()
    {
        var (host, save) = Start();
        using (host)
        {
            Assert.False(save.LoadValue());
            GameInfo.SetName("Zoé");
            GameInfo.SetLangue("German");
            GameInfo.SetsoundFX(0.25f);
            GameInfo.SetMusicVolume(-0f);
            GameInfo.SetHighscore(1242);
            GameInfo.SetUserNeedAds(false);
            // The running score is not saved: after loading it is "0" again, while the record's
            // score field carries the high score 1242.
            GameInfo.SetScore("77");
            save.SaveValues();
            var bytes = File.ReadAllBytes(Path.Combine(host.DataPath, "hfuejds.mag"));
            Assert.Equal(new byte[] { 0xDA, 0x04, 0x00, 0x00, 0x00, 0x0B }, bytes[^6..]);

            GameInfo.ResetForTests();
            Assert.True(save.LoadValue());
            Assert.Equal(("Zoé", "German", 0.25f, 1242, false, "0"), (GameInfo.GetName(), GameInfo.GetLangue(), GameInfo.GetSounFX(), GameInfo.GetHighscore(), GameInfo.GetUserNeedAds(), GameInfo.GetScore()));
            // Checked apart from the tuple because -0f equals 0f, so equality would not notice a
            // lost sign.
            Assert.True(float.IsNegative(GameInfo.GetMusicVolume()));
        }
    }

    [Fact]
    public void ACorruptSaveChangesNothingIsLoggedOnceAndIsKeptAside()
    {
        var (host, save) = Start();
        using (host)
        {
            File.WriteAllBytes(Path.Combine(host.DataPath, "hfuejds.mag"), [0x00, 0x01, 0x02]);
            GameInfo.SetName("kept");
            Assert.False(save.LoadValue());
            Assert.Equal("kept", GameInfo.GetName());
            var kept = Path.Combine(host.DataPath, "hfuejds.mag.refused");
            // Exactly two lines: one for the refusal, then the one naming the kept copy.
            Assert.Equal(2, host.Log.Lines.Count);
            Assert.Equal("The refused save file is kept as " + kept, host.Log.Lines[1]);
            Assert.Equal([0x00, 0x01, 0x02], File.ReadAllBytes(kept));
        }
    }

    [Fact]
    public void ASaveThatFailsKeepsTheGameGoingAndSaysWhyInTheLog()
    {
        var (host, save) = Start();
        using (host)
        {
            var path = Path.Combine(host.DataPath, "hfuejds.mag");
            // A directory in the file's place makes the write fail.
            Directory.CreateDirectory(path);

            Assert.False(save.SaveValues());

            Assert.Contains(host.Log.Lines, l => l.Contains("could not write the save file", StringComparison.Ordinal) && l.Contains(path, StringComparison.Ordinal));
        }
    }
}
