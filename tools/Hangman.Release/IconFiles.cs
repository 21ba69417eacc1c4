using System.Buffers.Binary;
using Hangman.Desktop.Platform;
using Raylib_cs;

namespace Hangman.Release;

/// <summary>
/// Writes the emblem at every size as PNG files, and the Windows (.ico) and macOS (.icns) icons that hold
/// those PNGs: both formats take PNG entries as they are.
/// </summary>
internal static class IconFiles
{
    public const string Name = "dungeon-words";

    /// <summary>The .icns entry type of each PNG size (the @2x types hold the doubled sizes).</summary>
    private static readonly (string Type, int Size)[] IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512), ("ic10", 1024),
    ];

    public static int Run(string folder, TextWriter output)
    {
        Directory.CreateDirectory(folder);
        var pngs = new Dictionary<int, byte[]>();
        foreach (var size in Emblem.Sizes)
        {
            var path = Path.Combine(folder, $"{Name}-{size}.png");
            var image = Emblem.Draw(size);
            try
            {
                if (!Raylib.ExportImage(image, path))
                {
                    throw new IOException($"Could not write {path}.");
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }

            pngs[size] = File.ReadAllBytes(path);
            output.WriteLine($"emblem {path}");
        }

        File.WriteAllBytes(Path.Combine(folder, Name + ".ico"), Ico(pngs.Where(p => p.Key <= 256).OrderBy(p => p.Key).Select(p => (p.Key, p.Value)).ToList()));
        File.WriteAllBytes(Path.Combine(folder, Name + ".icns"), Icns(IcnsEntries.Select(e => (e.Type, pngs[e.Size])).ToList()));
        output.WriteLine($"icons {Path.Combine(folder, Name)}.ico and .icns");
        return 0;
    }

    /// <summary>An icon directory (little-endian): header, one 16-byte entry per image, then the images.</summary>
    internal static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        const int headerSize = 6;
        const int entrySize = 16;
        var result = new byte[headerSize + entrySize * images.Count + images.Sum(i => i.Png.Length)];
        var span = result.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        var offset = headerSize + entrySize * images.Count;
        for (var i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            var entry = span.Slice(headerSize + entrySize * i, entrySize);
            entry[0] = (byte)(size >= 256 ? 0 : size);
            entry[1] = entry[0];
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }

        return result;
    }

    /// <summary>An icon family (big-endian): "icns" and the total length, then each entry's type, length and data.</summary>
    internal static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        const int headerSize = 8;
        var result = new byte[headerSize + entries.Sum(e => headerSize + e.Png.Length)];
        var span = result.AsSpan();
        System.Text.Encoding.ASCII.GetBytes("icns", span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)result.Length);
        var offset = headerSize;
        foreach (var (type, png) in entries)
        {
            System.Text.Encoding.ASCII.GetBytes(type, span[offset..]);
            BinaryPrimitives.WriteUInt32BigEndian(span[(offset + 4)..], (uint)(headerSize + png.Length));
            png.CopyTo(span[(offset + headerSize)..]);
            offset += headerSize + png.Length;
        }

        return result;
    }
}
