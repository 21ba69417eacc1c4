using System.Buffers.Binary;

namespace Hangman.Release;

/// <summary>
/// The lowest macOS a Mach-O binary declares it runs on, from its LC_BUILD_VERSION or LC_VERSION_MIN_MACOSX load
/// command (a universal binary gives the highest of its slices), and whether every slice carries a code signature
/// (Apple silicon runs no unsigned code, an ad-hoc signature will do). Null for a file that is not a Mach-O binary.
/// </summary>
internal static class MachOMinimum
{
    private const uint Magic64 = 0xFEEDFACF;
    private const uint Magic32 = 0xFEEDFACE;
    private const uint FatMagic = 0xCAFEBABE;
    private const uint BuildVersion = 0x32;
    private const uint VersionMinMacOs = 0x24;
    private const uint CodeSignature = 0x1D;

    public static (Version Minimum, bool Signed)? Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8)
        {
            return null;
        }

        if (BinaryPrimitives.ReadUInt32BigEndian(bytes) == FatMagic)
        {
            var count = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(4));
            (Version Minimum, bool Signed)? highest = null;
            for (var i = 0; i < count; i++)
            {
                var entry = bytes.AsSpan(8 + (i * 20));
                if (Slice(bytes, (int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..])) is { } slice)
                {
                    highest = highest is { } seen ? (slice.Minimum > seen.Minimum ? slice.Minimum : seen.Minimum, slice.Signed && seen.Signed) : slice;
                }
            }

            return highest;
        }

        return Slice(bytes, 0);
    }

    private static (Version Minimum, bool Signed)? Slice(byte[] bytes, int start)
    {
        var header = bytes.AsSpan(start);
        var magic = BinaryPrimitives.ReadUInt32LittleEndian(header);
        if (magic is not (Magic64 or Magic32))
        {
            return null;
        }

        var commands = BinaryPrimitives.ReadUInt32LittleEndian(header[16..]);
        var offset = magic == Magic64 ? 32 : 28;
        Version? minimum = null;
        var signed = false;
        for (var i = 0; i < commands; i++)
        {
            var command = header[offset..];
            var kind = BinaryPrimitives.ReadUInt32LittleEndian(command);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(command[4..]);
            minimum ??= kind switch
            {
                BuildVersion => Decode(BinaryPrimitives.ReadUInt32LittleEndian(command[12..])),
                VersionMinMacOs => Decode(BinaryPrimitives.ReadUInt32LittleEndian(command[8..])),
                _ => null,
            };
            signed |= kind == CodeSignature;
            offset += (int)size;
        }

        return minimum is null
            ? throw new InvalidDataException($"a Mach-O slice without a minimum macOS version at {start}")
            : (minimum, signed);
    }

    /// <summary>xxxx.yy.zz in nibbles: 0x000F0000 is 15.0.</summary>
    private static Version Decode(uint packed) => new((int)(packed >> 16), (int)((packed >> 8) & 0xFF), (int)(packed & 0xFF));
}
