/*
 * Checks that ImageSize.TryRead finds the width and height of a PNG or JPEG from its bytes, and
 * refuses data without a usable size by returning false and 0 by 0. Valid pictures come from
 * TestPictures, and the broken ones are built by overwriting or replacing some of their bytes. The
 * JPEG cases put segments before the frame or vary its marker, because the size sits in the frame
 * header and its position depends on what comes first.
 */
using System.Buffers.Binary;

namespace Hangman.Tests.Menu;

public class ImageSizeTests
{
    /// <summary>
    /// 65535 is the most that JPEG's two-byte size fields can hold; 4096 and 640 need more than one
    /// byte, so a wrong byte order would show.
    /// </summary>
    public static TheoryData<string, int, int> Sizes => new()
    {
        { "png", 1, 1 },
        { "png", 640, 480 },
        { "png", 3, 4096 },
        { "jpeg", 1, 1 },
        { "jpeg", 640, 480 },
        { "jpeg", 65535, 2 },
    };

    /// <summary>Segments a camera or an editor puts before the frame header, which the reader must step over.</summary>
    public static TheoryData<string, byte[]> BeforeFrame => new()
    {
        { "Exif block", TestPictures.Segment(0xE1, [.. "Exif\0\0"u8, .. new byte[40]]) },
        { "empty comment", TestPictures.Segment(0xFE, []) },
        { "fill bytes", [0xFF, 0xFF, 0xFF] },
        { "Huffman table", TestPictures.Segment(0xC4, [0x00, 1, .. new byte[15], 0]) },
        { "arithmetic coding conditions", TestPictures.Segment(0xCC, [0x00, 0x10]) },
        { "reserved JPG extension", TestPictures.Segment(0xC8, [1, 2, 3]) },
        { "stand-alone TEM", [0xFF, 0x01] },
        { "stand-alone RST0", [0xFF, 0xD0] },
        { "stand-alone RST7", [0xFF, 0xD7] },
    };

    /// <summary>Every start-of-frame marker: baseline, extended, progressive, lossless, hierarchical, arithmetic.</summary>
    public static TheoryData<byte> FrameMarkers => [0xC0, 0xC1, 0xC2, 0xC3, 0xC5, 0xC6, 0xC7, 0xC9, 0xCA, 0xCB, 0xCD, 0xCE, 0xCF];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheSizeOfARealPictureIsRead(string format, int width, int height)
    {
        var picture = format == "png" ? TestPictures.Png(width, height) : TestPictures.Jpeg(width, height);

        Assert.True(ImageSize.TryRead(picture, out var w, out var h));
        Assert.Equal((width, height), (w, h));
    }

    /// <summary>
    /// C4, C8 and CC lie among the frame markers' numbers but start other segments. A reader that
    /// took the whole range C0 to CF for frames would read a size out of a table.
    /// </summary>
    [Theory]
    [MemberData(nameof(BeforeFrame))]
    public void AJpegSizeIsFoundPastWhatComesBeforeTheFrame(string what, byte[] segment)
    {
        Assert.True(ImageSize.TryRead(TestPictures.Jpeg(300, 200, segment), out var w, out var h), what);
        Assert.Equal((300, 200), (w, h));
    }

    /// <summary>A stand-alone marker has no length: the segment right after it, here the frame itself, is still read.</summary>
    [Fact]
    public void AStandAloneMarkerRightBeforeTheFrameLeavesTheFrameRead()
    {
        // Start of image, TEM, then a frame of length 11 with precision 8, height 9 and width 17.
        // If TEM were taken to have a length, the frame's own marker FF C0 would be read as that
        // length and the frame skipped.
        byte[] picture = [0xFF, 0xD8, 0xFF, 0x01, 0xFF, 0xC0, 0x00, 0x0B, 8, 0, 9, 0, 17, 1, 1, 0x11, 0];

        Assert.True(ImageSize.TryRead(picture, out var w, out var h));
        Assert.Equal((17, 9), (w, h));
    }

    [Theory]
    [MemberData(nameof(FrameMarkers))]
    public void EveryKindOfJpegFrameGivesItsSize(byte marker)
    {
        Assert.True(ImageSize.TryRead(TestPictures.Jpeg(17, 9, frameMarker: marker), out var w, out var h));
        Assert.Equal((17, 9), (w, h));
    }

    [Theory]
    [InlineData("png")]
    [InlineData("jpeg")]
    public void ACutPictureGivesItsSizeOnlyOnceTheWholeSizeHasArrived(string format)
    {
        // 321 needs two bytes, so a cut in the middle of the width could yield a wrong number. The
        // PNG size ends at 8 + 4 + 4 + 4 + 4 = 24: signature, chunk length, type, width, height.
        // In the JPEG it ends nine bytes from the frame marker: marker 2, length 2, precision 1,
        // height 2, width 2.
        var picture = format == "png" ? TestPictures.Png(321, 123) : TestPictures.Jpeg(321, 123);

        // The last byte of the size: the PNG header's height, the JPEG frame's width.
        var sizeEnd = format == "png" ? 24 : picture.AsSpan().IndexOf([(byte)0xFF, (byte)0xC0]) + 9;
        for (var length = 0; length <= picture.Length; length++)
        {
            var read = ImageSize.TryRead(picture.AsSpan(0, length), out var w, out var h);

            // The comparison with sizeEnd binds tighter than ==, so this demands success exactly
            // when the whole size is there.
            Assert.True(read == length >= sizeEnd, $"{length} of {picture.Length} bytes: read {read}");
            Assert.Equal(read ? (321, 123) : (0, 0), (w, h));
        }
    }

    /// <summary>
    /// In a PNG the first chunk's type is at offset 12, the width at 16 and the height at 20. The
    /// format allows sizes up to 2^31 - 1, so 0x80000000 is one too many. The short frame header is
    /// followed by zeros, so the reader must respect the segment's length and not just the end of
    /// the data. A length of 1 is impossible, as the length field counts its own two bytes.
    /// </summary>
    public static TheoryData<string, byte[]> Refused => new()
    {
        { "PNG zero wide", TestPictures.Png(0, 5) },
        { "PNG zero high", TestPictures.Png(5, 0) },
        { "PNG wider than a PNG may be", Declared(TestPictures.Png(8, 8), 16, 0x8000_0000) },
        { "PNG higher than a PNG may be", Declared(TestPictures.Png(8, 8), 20, 0xFFFF_FFFF) },
        { "PNG without its header chunk first", Renamed(TestPictures.Png(8, 8), 12, "IDAT") },
        { "JPEG zero high", TestPictures.Jpeg(8, 0) },
        { "JPEG zero wide", TestPictures.Jpeg(0, 8) },
        { "JPEG frame header cut short", [0xFF, 0xD8, .. TestPictures.Segment(0xC0, [8, 0, 8]), .. new byte[16]] },
        { "JPEG segment too short to hold its length", [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x01, .. TestPictures.Jpeg(8, 8)[2..]] },
        { "JPEG with junk between segments", [0xFF, 0xD8, 0x00, .. TestPictures.Jpeg(8, 8)[2..]] },
        { "not a JPEG start", [0xFF, 0x00, .. TestPictures.Jpeg(8, 8)[2..]] },
        { "GIF", "GIF89a\x08\x00\x08\x00"u8.ToArray() },
        { "one byte", [0xFF] },
        { "nothing", [] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void PicturesWithoutAUsableSizeAreRefused(string what, byte[] picture)
    {
        Assert.False(ImageSize.TryRead(picture, out var w, out var h), what);
        Assert.Equal((0, 0), (w, h));
    }

    [Fact]
    public void TheLargestSizeAPngMayDeclareIsRead()
    {
        // The counterpart of the refused sizes: the very last value allowed, in both directions.
        var picture = Declared(Declared(TestPictures.Png(8, 8), 16, int.MaxValue), 20, int.MaxValue);

        Assert.True(ImageSize.TryRead(picture, out var w, out var h));
        Assert.Equal((int.MaxValue, int.MaxValue), (w, h));
    }

    /// <summary>
    /// Overwrites a four-byte size field in the given array, big-endian as PNG stores it. The
    /// chunk's checksum is left as it was, so the accepted case also relies on the reader not
    /// verifying it.
    /// </summary>
    private static byte[] Declared(byte[] png, int at, uint value)
    {
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(at), value);
        return png;
    }

    private static byte[] Renamed(byte[] png, int at, string type)
    {
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(png, at);
        return png;
    }
}
