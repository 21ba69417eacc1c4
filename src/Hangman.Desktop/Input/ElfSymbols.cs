/*
 * Finds function addresses by parsing an ELF file directly. Read checks the header, walks the
 * section headers, and for each symbol table loads its entries and the string table it links to;
 * Collect then matches the names. Bytes does the file reads and returns a short or empty array
 * when a range runs past the end, so callers check lengths. Names that are not found are simply
 * absent from the result.
 */
using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Hangman.Desktop.Input;

/// <summary>
/// Reads the addresses of named functions from the symbol table of a 64-bit little-endian ELF file on disk,
/// the table that lists a library's internal functions as well as its exports.
/// </summary>
internal static class ElfSymbols
{
    /// <summary>
    /// Offsets within the 64-byte ELF64 file header; the two below are 16-bit fields.
    /// </summary>
    private const int SectionTableOffset = 0x28;
    private const int SectionHeaderSizeOffset = 0x3A;
    private const int SectionCountOffset = 0x3C;
    /// <summary>
    /// The full symbol table; the dynamic one, which has exports but not internal functions, is a
    /// different type and is skipped.
    /// </summary>
    private const uint SymbolTableType = 2;
    /// <summary>
    /// An ELF64 entry: the name offset is at byte 0 and the value at byte 8.
    /// </summary>
    private const int SymbolSize = 24;

    /// <summary>Each name found, with its value (its address relative to the library's load address).</summary>
    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        using var file = File.OpenHandle(path);
        var header = Bytes(file, 0, 64);
        // After the magic number, byte 4 must be 2 (64-bit) and byte 5 must be 1 (little-endian),
        // since every offset below assumes that layout.
        if (header.Length < 64 || header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F' || header[4] != 2 || header[5] != 1)
        {
            return found;
        }

        var sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(SectionTableOffset));
        var headerSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(SectionHeaderSizeOffset));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(SectionCountOffset));
        var sections = Bytes(file, sectionTable, headerSize * count);
        // The second condition stops at the last whole header when the file ends inside the table.
        for (var i = 0; i < count && (i + 1) * headerSize <= sections.Length; i++)
        {
            var section = sections.AsSpan(i * headerSize, headerSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableType)
            {
                continue;
            }

            // For a symbol table, this field is the index of the section that holds its names.
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            if (link >= count)
            {
                continue;
            }

            var strings = sections.AsSpan(link * headerSize, headerSize);
            // Bytes 24 and 32 of a section header hold its file offset and its size.
            var symbols = Bytes(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(section[24..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(section[32..]));
            var nameTable = Bytes(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[32..]));
            Collect(symbols, nameTable, names, found);
        }

        return found;
    }

    private static void Collect(byte[] symbols, byte[] strings, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        // Encoded once, so each symbol is compared as raw bytes without building a string for it.
        var wanted = names.Select(n => (Name: n, Bytes: Encoding.ASCII.GetBytes(n))).ToArray();
        for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.AsSpan(at, SymbolSize);
            var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            // Undefined symbols have value 0, and name offset 0 means no name.
            if (value == 0 || nameAt <= 0 || nameAt >= strings.Length)
            {
                continue;
            }

            // Names are stored end to end, each closed by a zero byte, so the name is cut there
            // before comparing.
            var rest = strings.AsSpan(nameAt);
            var end = rest.IndexOf((byte)0);
            var name = end < 0 ? rest : rest[..end];
            foreach (var (text, bytes) in wanted)
            {
                if (name.SequenceEqual(bytes))
                {
                    // The first match wins when a name occurs more than once, also across tables.
                    found.TryAdd(text, value);
                }
            }
        }
    }

    private static byte[] Bytes(SafeFileHandle file, long offset, int length)
    {
        var size = RandomAccess.GetLength(file);
        if (offset < 0 || length <= 0 || offset >= size)
        {
            return [];
        }

        // Clamped to what the file holds: 64 bytes asked of a 40-byte file give 40, which Read
        // rejects as a header.
        var buffer = new byte[(int)Math.Min(length, size - offset)];
        var read = 0;
        while (read < buffer.Length)
        {
            // One read may return fewer bytes than asked, so the loop continues until the buffer
            // is full or the file ends.
            var n = RandomAccess.Read(file, buffer.AsSpan(read), offset + read);
            if (n == 0)
            {
                break;
            }

            read += n;
        }

        return read == buffer.Length ? buffer : buffer[..read];
    }
}
