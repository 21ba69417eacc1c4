#pragma warning disable SYSLIB0011, SYSLIB0050, SYSLIB0051, CA2300, CA2301, CA2302 // .NET's own serialiser, as the reference only.
using System.Diagnostics.CodeAnalysis;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace Hangman.Tests.Game;

/// <summary>Checks the save record against what .NET's binary formatter writes for the same class.</summary>
public class SaveRecordReferenceTests
{
    /// <summary>
    /// Name and language differ in each row, because one string object used for both would be
    /// serialised in another form. The constant 0xFFC0_0ABC is above int.MaxValue, so its cast
    /// needs unchecked.
    /// </summary>
    public static TheoryData<string, string, float, float, int, bool> Records => new()
    {
        { "Bob", "French", 0.7f, 0.35f, 0, true },
        { new string('ß', 100), "German", -0f, float.NaN, 1242, false },
        { "Zoë", "English", BitConverter.Int32BitsToSingle(unchecked((int)0xFFC0_0ABC)), 1f, -7, true },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void OurBytesEqualTheReferenceSerialiserAndReadBack(string user, string lang, float fx, float music, int score, bool ads)
    {
        var reference = Serialize(new SaveTool.SaveManager
        {
            username = user,
            language = lang,
            fx = fx,
            music = music,
            score = score,
            ads = ads,
        });
        var record = new SaveRecord(user, lang, fx, music, score, ads);

        Assert.Equal(reference, SaveRecordFormat.Write(record));
        Assert.True(SaveRecordFormat.TryRead(reference, out var read, out var error), error);
        SaveRecordSamples.AssertBitEqual(record, read);
    }

    [Fact]
    public void TheReferenceSerialiserReadsOurBytes()
    {
        var bytes = SaveRecordFormat.Write(SaveRecordSamples.Example with { Username = "Zoë", Score = 1242 });

        using var stream = new MemoryStream(bytes);
        var read = Assert.IsType<SaveTool.SaveManager>(NewFormatter().Deserialize(stream));

        Assert.Equal(("Zoë", "French", 0.7f, 0.35f, 1242, true), (read.username, read.language, read.fx, read.music, read.score, read.ads));
        // The formatter stops after the end marker, so a position at the full length shows that no
        // bytes were left over.
        Assert.Equal(bytes.Length, stream.Position);
    }

    [Fact]
    public void AStreamThatSharesOneStringForBothFieldsReads()
    {
        // The formatter writes the second use of the same string as a reference to the first.
        var same = "English";
        // Both fields hold the same object, and the formatter recognises repeats by object
        // identity, not by equal text.
        var reference = Serialize(new SaveTool.SaveManager { username = same, language = same, music = 0.5f });

        // Write spells out both strings, so differing bytes prove that the stream really contains
        // the back reference that TryRead must resolve.
        Assert.NotEqual(SaveRecordFormat.Write(new SaveRecord(same, same, 0f, 0.5f, 0, false)), reference);
        Assert.True(SaveRecordFormat.TryRead(reference, out var read, out var error), error);
        Assert.Equal(new SaveRecord("English", "English", 0f, 0.5f, 0, false), read);
    }

    [Fact]
    public void EverySingleByteChangeWeAcceptIsReadAlikeByTheReferenceSerialiser()
    {
        // The safe decoder tolerates some changes (object ids, header id, a string member typed Object,
        // the case of the library's keywords): .NET's own reader takes those too, with the same values.
        var good = SaveRecordSamples.ExampleBytes();
        var bytes = (byte[])good.Clone();
        for (var i = 0; i < bytes.Length; i++)
        {
            for (var value = 0; value < 256; value++)
            {
                bytes[i] = (byte)value;
                // Refused changes are skipped, so the check runs one way: what this reader accepts
                // must deserialise in .NET to the same values. Changes that only .NET accepts are
                // not reported.
                if (!SaveRecordFormat.TryRead(bytes, out var ours, out _))
                    continue;
                using var stream = new MemoryStream(bytes);
                var theirs = Assert.IsType<SaveTool.SaveManager>(NewFormatter().Deserialize(stream));
                // Some accepted changes produce NaN: turning the top byte of music from 0x3E into
                // 0x7F gives 0x7FB33333. Tuples compare their items with Equals, under which NaN
                // equals NaN, so such a case still passes.
                Assert.Equal(
                    (ours.Username, ours.Language, ours.Fx, ours.Music, ours.Score, ours.Ads),
                    (theirs.username, theirs.language, theirs.fx, theirs.music, theirs.score, theirs.ads));
            }
            bytes[i] = good[i];
        }
    }

    [Fact]
    public void ABrokenSurrogateInANameIsWrittenAsTheReferenceWritesIt()
    {
        // A lone surrogate has no UTF-8 form, so encoding puts U+FFFD in its place. The name
        // therefore reads back changed, and the test compares with the replacement character
        // instead of the input.
        var reference = Serialize(new SaveTool.SaveManager { username = "a\uD800b", language = "French" });

        Assert.Equal(reference, SaveRecordFormat.Write(new SaveRecord("a\uD800b", "French", 0f, 0f, 0, false)));
        Assert.True(SaveRecordFormat.TryRead(reference, out var read, out _));
        Assert.Equal("a\uFFFDb", read.Username);
    }

    [Fact]
    public void AStreamWithANullNameIsRefused()
    {
        // Only the name is null, so the refusal cannot come from the language.
        var reference = Serialize(new SaveTool.SaveManager { username = null, language = "French" });

        Assert.False(SaveRecordFormat.TryRead(reference, out _, out var error));
        Assert.NotEmpty(error);
    }

    private static byte[] Serialize(SaveTool.SaveManager value)
    {
        using var stream = new MemoryStream();
        NewFormatter().Serialize(stream, value);
        return stream.ToArray();
    }

    /// <summary>
    /// The same binder serves both directions: BindToName when writing, BindToType when reading.
    /// </summary>
    private static BinaryFormatter NewFormatter() => new() { Binder = new GameAssemblyBinder() };

    /// <summary>Gives the test class the names the game's record carries in its files.</summary>
    private sealed class GameAssemblyBinder : SerializationBinder
    {
        /// <summary>
        /// Ignores the type it is given, which works because SaveManager is the one class these
        /// tests serialise.
        /// </summary>
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            assemblyName = SaveRecordFormat.LibraryName;
            typeName = SaveRecordFormat.ClassName;
        }

        /// <summary>
        /// The library name is not compared, so a stream with a changed one still resolves here.
        /// Returning null hands the lookup back to the formatter's own rules.
        /// </summary>
        public override Type? BindToType(string assemblyName, string typeName) =>
            typeName == SaveRecordFormat.ClassName ? typeof(SaveTool.SaveManager) : null;
    }

    /// <summary>The shape of the game's record, for the reference serialiser.</summary>
    private static class SaveTool
    {
        [Serializable]
        [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Every save file stores these field names as the game's record spells them")]
        public sealed class SaveManager
        {
            /// <summary>
            /// The formatter stores these names and follows the field order, so renaming or moving
            /// a field changes the reference bytes and breaks the comparison with Write.
            /// </summary>
            public string? username;
            public string? language;
            public float fx;
            public float music;
            public int score;
            public bool ads;
        }
    }
}
