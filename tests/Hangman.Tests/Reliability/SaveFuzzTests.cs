/*
 * Checks that damaged save data is either read as a whole record or refused with a reason, without
 * an exception. One test gives random bytes to SaveRecordFormat directly; the other writes damaged
 * files where the game keeps its save and loads them through a SaveTool in a headless host. That
 * second test puts a known state into the static GameInfo before each load and reads it back
 * after, to see whether the load replaced it or left it alone.
 */
using Hangman.Engine.Headless;
using Hangman.Tests.Game;

namespace Hangman.Tests.Reliability;

[Collection("Static state")]
public sealed class SaveFuzzTests : IDisposable
{
    private const long MemoryBound = 16 << 20;

    /// <summary>
    /// The state in place before each load; after a refused file all six values must still be
    /// these.
    /// </summary>
    private static readonly SaveRecord Before = new("sentinel", "English", 0.125f, 0.5f, 4242, false);

    private readonly HeadlessHost host;
    private readonly SaveTool save;

    public SaveFuzzTests()
    {
        GameInfo.ResetForTests();
        // The scene callback fills this in while the host is being constructed, so it may be read
        // only after that constructor returns.
        SaveTool? made = null;
        host = new HeadlessHost(w => w.Scenes.Register("Main", world => made = world.Create("Main Camera").AddComponent<SaveTool>()));
        save = made!;
    }

    private string SavePath => Path.Combine(host.DataPath, SaveFile.FileName);

    /// <summary>
    /// The host goes first, so that the reset has the last word on the static state.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        GameInfo.ResetForTests();
    }

    public static TheoryData<int> Seeds => [1, 2];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void RandomBytesAndRandomTailsAreReadOrRefusedButNeverThrown(int seed)
    {
        var input = new HostileInput(seed);
        var prefix = SaveRecordSamples.Prefix();
        var memory = GC.GetTotalMemory(forceFullCollection: true);
        for (var i = 0; i < 3000; i++)
        {
            // Half start like every real file, so the decoder gets past the header and into the members.
            byte[] bytes = i % 2 == 0 ? input.Bytes(400) : [.. prefix, .. input.Bytes(80)];
            if (SaveRecordFormat.TryRead(bytes, out var record, out var error))
            {
                // A record that reads is whole: written again, it reads back the same.
                Assert.True(SaveRecordFormat.TryRead(SaveRecordFormat.Write(record), out var again, out error), error);
                SaveRecordSamples.AssertBitEqual(record, again);
            }
            else
            {
                Assert.NotEmpty(error);
                // A refused read hands back the default record, not the members read before the
                // damage.
                Assert.Equal(default, record);
            }
        }

        Assert.InRange(GC.GetTotalMemory(forceFullCollection: true) - memory, long.MinValue, MemoryBound);
    }

    [Fact]
    public void ADamagedSaveFileLeavesTheGameStateAsItWasUnlessItIsAValidRecord()
    {
        var good = SaveRecordFormat.Write(SaveRecordSamples.Example with { Username = "Zoë" });
        var input = new HostileInput(3);
        // Each shorter cut of the good file, from 0 bytes to one byte short, then eight mutated
        // copies per byte of its length, then 200 random files. A 100-byte record would give 100 +
        // 800 + 200 = 1,100 files.
        var damaged = Enumerable.Range(0, good.Length).Select(n => good[..n])
            .Concat(Enumerable.Range(0, 8 * good.Length).Select(_ => input.Mutate(good)))
            .Concat(Enumerable.Range(0, 200).Select(_ => input.Bytes(300)));
        var memory = GC.GetTotalMemory(forceFullCollection: true);
        var loaded = 0;
        foreach (var bytes in damaged)
        {
            // Needed in each round, because a file that loads replaces the state.
            Set(Before);
            File.WriteAllBytes(SavePath, bytes);
            var lines = host.Log.Lines.Count;

            if (save.LoadValue())
            {
                loaded++;
                // The expected state comes from decoding the same bytes directly, so a mutated
                // file that is still valid is compared with its own values, not with the good
                // record.
                Assert.True(SaveRecordFormat.TryRead(bytes, out var record, out _));
                SaveRecordSamples.AssertBitEqual(record, Current());
                Assert.Equal(lines, host.Log.Lines.Count);
            }
            else
            {
                SaveRecordSamples.AssertBitEqual(Before, Current());

                // The refusal, then (for a file with anything in it) where the refused file is kept.
                Assert.Equal(lines + (bytes.Length > 0 ? 2 : 1), host.Log.Lines.Count);
                if (bytes.Length > 0)
                {
                    // The path is the same in each round, so a newly refused file must replace the
                    // copy kept before it.
                    Assert.Equal(bytes, File.ReadAllBytes(SavePath + SaveFile.RefusedSuffix));
                }
            }
        }

        // Changes inside the values (a score byte, a letter of the name) still make valid records.
        Assert.InRange(loaded, 1, 8 * good.Length);
        Assert.InRange(GC.GetTotalMemory(forceFullCollection: true) - memory, long.MinValue, MemoryBound);
    }

    /// <summary>
    /// Set and Current must cover the same members of SaveRecord: one missing from either would
    /// make the comparisons fail or prove nothing.
    /// </summary>
    private static void Set(SaveRecord state)
    {
        GameInfo.SetName(state.Username);
        GameInfo.SetLangue(state.Language);
        GameInfo.SetsoundFX(state.Fx);
        GameInfo.SetMusicVolume(state.Music);
        GameInfo.SetHighscore(state.Score);
        GameInfo.SetUserNeedAds(state.Ads);
    }

    /// <summary>
    /// Arguments go by position, and the two volumes are both floats, so swapping them would still
    /// compile.
    /// </summary>
    private static SaveRecord Current() => new(
        GameInfo.GetName(), GameInfo.GetLangue(), GameInfo.GetSounFX(), GameInfo.GetMusicVolume(), GameInfo.GetHighscore(), GameInfo.GetUserNeedAds());
}
