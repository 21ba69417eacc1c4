/*
 * Checks ReplyStream.CopyAsync, which decodes a byte stream as UTF-8, hands the text to an
 * IReplyReader in pieces and returns the number of bytes it took. Trickle forces one-byte reads,
 * so decoder state has to carry over from one read to the next. The other tests cover the two ways
 * a copy ends early: a reader that wants no more, and a reader that throws.
 */
using System.Text;
using Hangman.Engine.Platform;

namespace Hangman.Tests.Engine;

public sealed class ReplyStreamTests
{
    /// <summary>Reads one byte at a time, so every multi-byte character is split across reads.</summary>
    private sealed class Trickle(byte[] bytes) : MemoryStream(bytes)
    {
        /// <summary>
        /// Slicing to one byte leaves the copy loop no chance to see a whole multi-byte character.
        /// The minimum keeps an empty buffer valid, where a fixed slice of one would throw.
        /// </summary>
        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
            base.ReadAsync(buffer[..Math.Min(1, buffer.Length)], cancellationToken);
    }

    public static TheoryData<byte[]> Bodies => new()
    {
        Encoding.UTF8.GetBytes("0:Zoé=5=dév:Ἀθηνᾶ=4=x:🎲=3=y"),
        Encoding.UTF8.GetBytes("\uFEFF0:BOM kept=1=z"),
        // A character cut short at the end, and a stray continuation byte: each becomes U+FFFD, as a whole-body decode does.
        Encoding.UTF8.GetBytes("0:A=1=").Append((byte)0xC3).ToArray(),
        Encoding.UTF8.GetBytes("0:").Append((byte)0x80).Concat(Encoding.UTF8.GetBytes("B=2=c")).ToArray(),
        Array.Empty<byte>(),
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public async Task TextSplitAcrossReadsDecodesAsTheWholeBodyWould(byte[] body)
    {
        foreach (var stream in new MemoryStream[] { new(body), new Trickle(body) })
        {
            var reader = new RecordingReader();
            var reads = 0;

            var bytes = await ReplyStream.CopyAsync(stream, reader, () => reads++, CancellationToken.None);

            // The expected text comes from a single decode of the same bytes, so the BOM must
            // survive and broken sequences must turn into the same replacement characters.
            Assert.Equal(Encoding.UTF8.GetString(body), reader.Text);
            Assert.Equal(body.Length, bytes);
            Assert.Equal(1, reader.Ends);
            // The read that finds the end is reported too: a trickled body of n bytes takes n + 1
            // reads, and the empty body still takes one.
            Assert.True(reads > (stream is Trickle ? body.Length : 0));
        }
    }

    [Fact]
    public async Task AReaderThatWantsNoMoreEndsTheCopyWithoutItsEnd()
    {
        var reader = new LeaderboardReply("me");
        var body = new Trickle(Encoding.UTF8.GetBytes("0:Ann=1:" + new string('x', 100_000)));

        var bytes = await ReplyStream.CopyAsync(body, reader, () => { }, CancellationToken.None);

        Assert.True(reader.IsMalformed);
        // Bytes arrive singly, so the count shows where the copy stopped: at the eighth byte, the
        // second colon, with the long tail unread.
        Assert.Equal("0:Ann=1:".Length, bytes);
    }

    private sealed class Faulty : IReplyReader
    {
        public bool Read(ReadOnlySpan<char> text) => throw new FormatException("bad piece");

        public void Complete()
        {
        }
    }

    [Fact]
    public async Task AReaderThatThrowsEndsTheCopyWithAnErrorTheWebClientReports()
    {
        var failure = await Assert.ThrowsAsync<InvalidDataException>(() => ReplyStream.CopyAsync(new MemoryStream("0:A=1=b"u8.ToArray()), new Faulty(), () => { }, CancellationToken.None));

        Assert.Equal("the reply reader failed: bad piece", failure.Message);
    }
}
