using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Hangman.Server.Leaderboard;

/// <summary>
/// The text of a ranking reply, "0" followed by ":NAME=SCORE=PUBLIC" a record, best first, as UTF-8, made from
/// the ranked rows whenever it is read instead of kept: at a million players the text is 53 MB, and every
/// render kept one beside the rows it was made from. Only the lengths of the parts are kept, so that any
/// stretch of it can be read on its own.
/// </summary>
internal sealed class RankingText
{
    /// <summary>How much a reader writes at a time when the text is sent or hashed.</summary>
    public const int ChunkBytes = 64 * 1024;

    // Small parts, so that a reader opened anywhere walks at most this many records to its start.
    private const int RowsPerPart = 1024;

    // Each number below 100 as its two decimal digits, the first in the low byte (written little-endian, it comes first).
    private static readonly ushort[] DigitPairs = [.. Enumerable.Range(0, 100).Select(n => (ushort)(('0' + (n / 10)) | (('0' + (n % 10)) << 8)))];

    private readonly ReadOnlyMemory<RankedRow> rows;

    // Where each part's first record starts; the last entry is the length of the whole text.
    private readonly long[] starts;

    private RankingText(ReadOnlyMemory<RankedRow> rows, long[] starts)
    {
        this.rows = rows;
        this.starts = starts;
        Length = checked((int)starts[^1]);
    }

    public int Length { get; }

    /// <summary>The text of <paramref name="rows"/>, measured in parallel parts; the rows must stay held while it is read.</summary>
    public static RankingText Of(ReadOnlyMemory<RankedRow> rows)
    {
        var parts = (rows.Length + RowsPerPart - 1) / RowsPerPart;
        var starts = new long[parts + 1];
        Parallel.For(0, parts, RenderCores.Options, part =>
        {
            long length = 0;
            foreach (ref readonly var row in rows.Span.Slice(part * RowsPerPart, Math.Min(RowsPerPart, rows.Length - (part * RowsPerPart))))
            {
                length += RecordLength(in row);
            }

            starts[part + 1] = length;
        });

        starts[0] = 1;
        for (var part = 1; part <= parts; part++)
        {
            starts[part] += starts[part - 1];
        }

        return new RankingText(rows, starts);
    }

    /// <summary>How many parts the text is cut into, each of which can be written on its own (<see cref="WritePart"/>).</summary>
    public int PartCount => Math.Max(1, starts.Length - 1);

    /// <summary>The bytes of part <paramref name="part"/>; the first part holds the leading "0" too.</summary>
    public int PartLength(int part) => (int)((part + 1 < starts.Length ? starts[part + 1] : starts[^1]) - (part == 0 ? 0 : starts[part]));

    /// <summary>Writes part <paramref name="part"/> into <paramref name="output"/>; returns its length. Parts may be written at once on several threads.</summary>
    /// <remarks>Compiled optimised at once, as <see cref="Reader.Read"/> is: a download calls it only a thousand times.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int WritePart(int part, Span<byte> output)
    {
        var all = rows.Span;
        var first = part * RowsPerPart;
        var records = all.Slice(first, Math.Min(RowsPerPart, all.Length - first));

        // The lengths first, in a tight loop, as the reader does: the names are fetched many at once.
        var length = part == 0 ? 1 : 0;
        foreach (ref readonly var row in records)
        {
            length += RecordLength(in row);
        }

        output = output[..length];
        var at = 0;
        if (part == 0)
        {
            output[at++] = (byte)'0';
        }

        foreach (ref readonly var row in records)
        {
            at += WriteRecord(in row, output[at..]);
        }

        return at;
    }

    /// <summary>The whole text in one array: for small replies.</summary>
    public byte[] ToArray()
    {
        var output = new byte[Length];
        var read = From(0).Read(output);
        return read == Length ? output : throw new InvalidOperationException($"The ranking's text ran {read} bytes, not {Length}.");
    }

    /// <summary>A reader of the text from byte <paramref name="start"/> on.</summary>
    public Reader From(long start) => new(this, start);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int RecordLength(in RankedRow row) =>
        3 + row.Name.Length + Digits(row.Score) + Protocol.PublicId.HexLength;

    // Every reader makes the text anew, so this is the hot path of a raw download: one bounds check for the
    // record, the name copied as it is, the score's digits two at a time from a table.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int WriteRecord(in RankedRow row, Span<byte> output)
    {
        var name = row.Name;
        var digits = Digits(row.Score);
        var score = 2 + name.Length;
        var key = score + digits + 1;
        output = output[..(key + Protocol.PublicId.HexLength)];
        output[0] = (byte)':';
        name.CopyTo(output[1..]);
        output[score - 1] = (byte)'=';
        WriteDigits(row.Score, output.Slice(score, digits));
        output[key - 1] = (byte)'=';
        return key + row.Key.WriteHex(output[key..]);
    }

    // The score's decimal digits, exactly filling output (as Digits measured it), as int formatting writes them.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void WriteDigits(int score, Span<byte> output)
    {
        if (score < 0)
        {
            // Never submitted, but a store edited by hand could hold one.
            score.TryFormat(output, out _, provider: CultureInfo.InvariantCulture);
            return;
        }

        var value = (uint)score;
        var at = output.Length;
        while (value >= 100)
        {
            (value, var pair) = Math.DivRem(value, 100u);
            at -= 2;
            BinaryPrimitives.WriteUInt16LittleEndian(output[at..], DigitPairs[pair]);
        }

        if (value >= 10)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(output, DigitPairs[value]);
        }
        else
        {
            output[0] = (byte)('0' + value);
        }
    }

    private static int Digits(int score) => score switch
    {
        int.MinValue => 11,
        < 0 => 1 + Digits(-score),
        < 10 => 1,
        < 100 => 2,
        < 1_000 => 3,
        < 10_000 => 4,
        < 100_000 => 5,
        < 1_000_000 => 6,
        < 10_000_000 => 7,
        < 100_000_000 => 8,
        < 1_000_000_000 => 9,
        _ => 10,
    };

    /// <summary>Reads the text in order from where it was opened; a record cut by the end of a read is finished by the next.</summary>
    internal sealed class Reader
    {
        private readonly RankingText text;
        private byte[] carry = new byte[256];
        private int carryAt;
        private int carryLength;
        private int row;

        public Reader(RankingText text, long start)
        {
            this.text = text;
            var rows = text.rows.Span;
            if (start <= 0)
            {
                carry[0] = (byte)'0';
                carryLength = 1;
                return;
            }

            if (start >= text.Length)
            {
                row = rows.Length;
                return;
            }

            // The part the start falls in, then the record.
            var part = Array.BinarySearch(text.starts, start);
            part = part >= 0 ? part : ~part - 1;
            row = part * RowsPerPart;
            var at = text.starts[part];
            while (at + RecordLength(in rows[row]) <= start)
            {
                at += RecordLength(in rows[row++]);
            }

            Carry(in rows[row++]);
            carryAt = (int)(start - at);
        }

        /// <summary>Fills <paramref name="output"/> as far as the text goes; returns how many bytes that is (0 at its end).</summary>
        /// <remarks>
        /// Compiled optimised at once: called a few hundred times per reply with a long loop inside, it stayed in
        /// the first tier's code long enough to make the text five times slower.
        /// </remarks>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public int Read(Span<byte> output)
        {
            var rows = text.rows.Span;
            var written = 0;
            while (written < output.Length)
            {
                if (carryAt < carryLength)
                {
                    var take = Math.Min(carryLength - carryAt, output.Length - written);
                    carry.AsSpan(carryAt, take).CopyTo(output[written..]);
                    carryAt += take;
                    written += take;
                    continue;
                }

                if (row == rows.Length)
                {
                    break;
                }

                // First the records that fit whole, in a tight loop of lengths: the names lie anywhere on the heap,
                // and this loop has many of them fetched at once, where writing them one by one waits for each.
                var end = row;
                for (var room = output.Length - written; end < rows.Length; end++)
                {
                    var length = RecordLength(in rows[end]);
                    if (length > room)
                    {
                        break;
                    }

                    room -= length;
                }

                for (; row < end; row++)
                {
                    written += WriteRecord(in rows[row], output[written..]);
                }

                if (written < output.Length && row < rows.Length)
                {
                    Carry(in rows[row++]);
                }
            }

            return written;
        }

        private void Carry(in RankedRow record)
        {
            var length = RecordLength(in record);
            if (length > carry.Length)
            {
                carry = new byte[length];
            }

            carryLength = WriteRecord(in record, carry);
            carryAt = 0;
        }
    }
}
