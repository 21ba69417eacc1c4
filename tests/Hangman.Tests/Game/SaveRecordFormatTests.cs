/*
 * Pins the byte layout that SaveRecordFormat.Write produces and checks which inputs TryRead takes
 * or refuses. The valid cases go from a SaveRecord to bytes and back, with SaveRecordSamples
 * supplying the expected bytes independently of the writer. The damaged cases start from the
 * 209-byte example, change it in one place, cut it short or extend it, and expect false with a
 * reason instead of an exception. Fixed offsets such as 174 and 179 come from the layout, so a
 * layout change must be carried through here and in the samples.
 */
using System.Text;

namespace Hangman.Tests.Game;

public class SaveRecordFormatTests
{
    /// <summary>
    /// The values sit where a lossy conversion would show: negative zero, a NaN with its own
    /// payload bits, the smallest positive float, both ends of int, an empty name, and 100 two-byte
    /// letters whose 200 bytes need a two-byte length prefix.
    /// </summary>
    public static TheoryData<string, string, float, float, int, bool> RoundTripRecords => new()
    {
        { "Bob", "French", 0.7f, 0.35f, 0, true },
        { "Zoë Müller-Ça", "English", 1f, 0f, 1242, false },
        { "", "German", -0f, -0f, int.MinValue, true },
        { new string('é', 100), "Português", float.NaN, BitConverter.Int32BitsToSingle(0x7FC0_1234), int.MaxValue, false },
        { "日本語の名前", "日本語", float.PositiveInfinity, float.Epsilon, -1, true },
    };

    [Fact]
    public void TheExampleRecordIsExactlyThe209BytesOfTheLayout()
    {
        var bytes = SaveRecordFormat.Write(SaveRecordSamples.Example);

        Assert.Equal(209, bytes.Length);
        Assert.Equal(SaveRecordSamples.ExampleBytes(), bytes);
    }

    [Theory]
    [MemberData(nameof(RoundTripRecords))]
    public void EveryRecordStartsWithTheSame174Bytes(string user, string lang, float fx, float music, int score, bool ads)
    {
        var bytes = SaveRecordFormat.Write(new SaveRecord(user, lang, fx, music, score, ads));

        // Checks the sample's own length first, so a slip in the hand-built prefix is not mistaken
        // for a writer error.
        Assert.Equal(174, SaveRecordSamples.Prefix().Length);
        Assert.Equal(SaveRecordSamples.Prefix(), bytes[..174]);
    }

    [Theory]
    [InlineData(0, new byte[] { 0x00 })]
    [InlineData(127, new byte[] { 0x7F })]
    [InlineData(128, new byte[] { 0x80, 0x01 })]
    [InlineData(200, new byte[] { 0xC8, 0x01 })]
    [InlineData(16384, new byte[] { 0x80, 0x80, 0x01 })]
    public void NameLengthIsA7BitPrefixCountingUtf8Bytes(int byteCount, byte[] prefix)
    {
        // Two-byte letters, so the prefix must count bytes, not characters.
        var name = new string('é', byteCount / 2) + new string('a', byteCount % 2);
        // The odd byte comes from a one-byte letter: 127 is 63 × 2 + 1.
        var bytes = SaveRecordFormat.Write(SaveRecordSamples.Example with { Username = name });

        // The name's length starts at 179: 174 fixed bytes, one record marker and a four-byte
        // object id. A length of 200 is stored as its low seven bits with the continuation bit,
        // 0xC8, then 200 >> 7 = 1.
        Assert.Equal(prefix, bytes[179..(179 + prefix.Length)]);
        Assert.Equal(Encoding.UTF8.GetBytes(name), bytes[(179 + prefix.Length)..(179 + prefix.Length + byteCount)]);
        // Takes the example's three name bytes and single prefix byte out of 209 and puts the new
        // ones in; 200 name bytes give 206 + 200 + 2 - 1 = 407.
        Assert.Equal(209 - 3 + byteCount + prefix.Length - 1, bytes.Length);
    }

    [Fact]
    public void PrimitivesAreLittleEndianAtTheEnd()
    {
        var bytes = SaveRecordFormat.Write(SaveRecordSamples.Example with { Score = 1242, Ads = false });

        // 1242 is 0x04DA, stored low byte first; then come the ads byte, 0 for false, and the end
        // marker 0x0B.
        Assert.Equal(new byte[] { 0xDA, 0x04, 0x00, 0x00, 0x00, 0x0B }, bytes[^6..]);
    }

    [Theory]
    [MemberData(nameof(RoundTripRecords))]
    public void WriteThenReadRestoresEveryFieldBitForBit(string user, string lang, float fx, float music, int score, bool ads)
    {
        var record = new SaveRecord(user, lang, fx, music, score, ads);

        Assert.True(SaveRecordFormat.TryRead(SaveRecordFormat.Write(record), out var read, out var error), error);
        // Plain equality would miss a lost sign, since -0f equals 0f, and could not tell one NaN
        // payload from another, so the floats are compared as bits.
        SaveRecordSamples.AssertBitEqual(record, read);
    }

    /// <summary>Each damaged file with what its log line must say, so the line tells what is wrong with it.</summary>
    public static TheoryData<string, byte[], string> CorruptFiles()
    {
        // Replacement texts have the same length as the originals, which keeps the length prefixes
        // valid and leaves the changed name as the only damage. Index 180 is the first letter of
        // the name, and 0xFF cannot occur in UTF-8.
        var good = SaveRecordSamples.ExampleBytes();
        var data = new TheoryData<string, byte[], string>
        {
            { "empty", [], "the save file is empty" },
            { "one trailing zero", [.. good, 0x00], "the save file has 1 bytes after the end of the record" },
            { "a second end marker", [.. good, 0x0B], "the save file has 1 bytes after the end of the record" },
            { "two records", [.. good, .. good], $"the save file has {good.Length} bytes after the end of the record" },
            { "a renamed member", SaveRecordSamples.Replace(good, "username", "usernamf"), "the save record has other members: usernamf, language, fx, music, score, ads" },
            { "members in another order", SaveRecordSamples.Replace(good, "username", "language"), "the save file is not a readable record: " },
            { "another class", SaveRecordSamples.Replace(good, "SaveTool+SaveManager", "SaveTool+LoadManager"), "the save file holds another record than SaveTool+SaveManager" },
            { "another library", SaveRecordSamples.Replace(good, "Assembly-CSharp", "Assembly-CSharq"), "the save file holds another record than SaveTool+SaveManager" },
            { "invalid UTF-8 in the name", [.. good[..180], 0xFF, .. good[181..]], "the save file is not a readable record: " },
            { "a header of another format", [0x7B, .. good[1..]], "the save file is not a readable record: " },
        };

        // fx declared Int32, score declared Single: same size, so the stream still parses.
        var types = good.AsSpan().IndexOf(new byte[] { 1, 1, 0, 0, 0, 0, 0x0B, 0x0B, 0x08, 0x01 });
        var fxAsInt = (byte[])good.Clone();
        fxAsInt[types + 6] = 0x08;
        data.Add("fx of type Int32", fxAsInt, "the save record has a member of the wrong type: ");
        var scoreAsSingle = (byte[])good.Clone();
        scoreAsSingle[types + 8] = 0x0B;
        data.Add("score of type Single", scoreAsSingle, "the save record has a member of the wrong type: ");
        var adsAsByte = (byte[])good.Clone();
        adsAsByte[types + 9] = 0x02;
        data.Add("ads of type Byte", adsAsByte, "the save record has a member of the wrong type: ");
        return data;
    }

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void AFileThatIsNotThisRecordIsRefusedWithAReason(string what, byte[] bytes, string reason)
    {
        Assert.False(SaveRecordFormat.TryRead(bytes, out var record, out var error), what);
        // Only the start is compared, because reasons ending in a colon go on with details.
        Assert.StartsWith(reason, error, StringComparison.Ordinal);
        Assert.Equal(default, record);
    }

    [Fact]
    public void EveryTruncationOfAValidFileIsRefused()
    {
        var good = SaveRecordFormat.Write(SaveRecordSamples.Example with { Username = "Zoë" });
        // The name takes four bytes here, so one of the cuts falls inside its last letter. The
        // longest cut lacks just the end marker.
        for (var length = 0; length < good.Length; length++)
            Assert.False(SaveRecordFormat.TryRead(good.AsSpan(0, length), out _, out _), $"truncated to {length} bytes");
    }

    [Fact]
    public void NoSingleByteChangeMakesTheReaderThrow()
    {
        var good = SaveRecordSamples.ExampleBytes();
        var bytes = (byte[])good.Clone();
        for (var i = 0; i < bytes.Length; i++)
        {
            for (var value = 0; value < 256; value++)
            {
                bytes[i] = (byte)value;
                var ok = SaveRecordFormat.TryRead(bytes, out _, out var error);
                // Some changes still give a valid record, such as another score or the byte's own
                // old value, so success is allowed. An exception would fail the test by itself.
                Assert.True(ok || error.Length > 0, $"byte {i} = {value:X2}");
            }
            // Restores the byte so that the next round again differs from the good file in one
            // place.
            bytes[i] = good[i];
        }
    }
}
