/*
 * Turns a SaveRecord into the bytes of the save file and back. Write lays out a single class
 * record by hand, while TryRead lets NrbfDecoder parse the bytes and hands the root to TryConvert,
 * which checks class, library and member names before it takes a value. Both directions share the
 * name constants and MemberNames, so changing any of them makes saves already on disk unreadable.
 * Nothing is kept between calls.
 */
using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace Hangman.State;

/// <summary>
/// The save record as one MS-NRBF stream. Writing produces the one fixed layout byte for byte;
/// reading goes through the safe NRBF decoder, so any valid stream of the same class reads,
/// and anything else is refused with a reason instead of an exception.
/// </summary>
internal static class SaveRecordFormat
{
    /// <summary>
    /// Compared as text with the decoded assembly name, so a difference even in the version refuses
    /// the file.
    /// </summary>
    public const string LibraryName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string ClassName = "SaveTool+SaveManager";

    private const byte SerializedStreamHeader = 0x00;
    private const byte ClassWithMembersAndTypes = 0x05;
    private const byte BinaryObjectString = 0x06;
    private const byte MessageEnd = 0x0B;
    private const byte BinaryLibrary = 0x0C;

    /// <summary>
    /// The order counts twice: Write puts the values out in it, and TryConvert refuses the same
    /// names in another order.
    /// </summary>
    private static readonly string[] MemberNames = ["username", "language", "fx", "music", "score", "ads"];

    // String, String, Primitive x4; then Single, Single, Int32, Boolean.
    private static readonly byte[] MemberTypes = [1, 1, 0, 0, 0, 0, 11, 11, 8, 1];

    // Like .NET's own serialiser, a broken surrogate in a name is written as U+FFFD rather than failing the save.
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static byte[] Write(SaveRecord record)
    {
        // SaveFile.TryWrite catches ArgumentException, so a null here ends as a failed save with a
        // reason, before any file is touched.
        ArgumentNullException.ThrowIfNull(record.Username);
        ArgumentNullException.ThrowIfNull(record.Language);
        using var stream = new MemoryStream(256);
        using (var w = new BinaryWriter(stream, Utf8, leaveOpen: true))
        {
            w.Write(SerializedStreamHeader);
            // Root object id 1, header id -1, then format version 1.0; the root id must equal the
            // id of the class record below.
            w.Write(1);
            w.Write(-1);
            w.Write(1);
            w.Write(0);

            w.Write(BinaryLibrary);
            // Library id 2, which the class record repeats after its member types to say where the
            // class lives.
            w.Write(2);
            w.Write(LibraryName);

            w.Write(ClassWithMembersAndTypes);
            w.Write(1);
            w.Write(ClassName);
            w.Write(MemberNames.Length);
            foreach (var name in MemberNames)
                w.Write(name);
            // A byte array goes out raw, with no length before it: the reader expects six types
            // from the member count, then one more byte for each of the four primitives.
            w.Write(MemberTypes);
            w.Write(2);

            w.Write(BinaryObjectString);
            // Object ids must differ within the stream; 1 and 2 are taken, so the strings get 3
            // and 4.
            w.Write(3);
            w.Write(record.Username);
            w.Write(BinaryObjectString);
            w.Write(4);
            w.Write(record.Language);

            // BinaryWriter.Write(float) keeps the exact bits, NaN payloads included.
            w.Write(record.Fx);
            w.Write(record.Music);
            w.Write(record.Score);
            w.Write(record.Ads);
            w.Write(MessageEnd);
        }
        return stream.ToArray();
    }

    public static bool TryRead(ReadOnlySpan<byte> data, out SaveRecord record, out string error)
    {
        record = default;
        if (data.IsEmpty)
        {
            error = "the save file is empty";
            return false;
        }

        var bytes = data.ToArray();
        using var stream = new MemoryStream(bytes, writable: false);
        SerializationRecord root;
        try
        {
            root = NrbfDecoder.Decode(stream, leaveOpen: true);
        }
        catch (Exception e) when (e is SerializationException or NotSupportedException or EndOfStreamException
                                      or DecoderFallbackException or IOException)
        {
            error = "the save file is not a readable record: " + e.Message;
            return false;
        }

        // The decoder stops at the end of the record, so bytes after it would otherwise go
        // unnoticed.
        if (stream.Position != stream.Length)
        {
            error = $"the save file has {stream.Length - stream.Position} bytes after the end of the record";
            return false;
        }
        return TryConvert(root, out record, out error);
    }

    private static bool TryConvert(SerializationRecord root, out SaveRecord record, out string error)
    {
        record = default;
        if (root is not ClassRecord saved
            || saved.TypeName.FullName != ClassName
            || saved.TypeName.AssemblyName?.FullName != LibraryName)
        {
            error = "the save file holds another record than " + ClassName;
            return false;
        }
        if (!saved.MemberNames.SequenceEqual(MemberNames))
        {
            error = "the save record has other members: " + string.Join(", ", saved.MemberNames);
            return false;
        }

        try
        {
            var username = saved.GetString("username");
            var language = saved.GetString("language");
            // A null string is valid in the format, so the getters return it without throwing.
            if (username is null || language is null)
            {
                error = "the save record has a null name or language";
                return false;
            }
            // Assigned only once every getter has succeeded; if one throws, the caller still gets
            // the default record.
            record = new SaveRecord(
                username,
                language,
                saved.GetSingle("fx"),
                saved.GetSingle("music"),
                saved.GetInt32("score"),
                saved.GetBoolean("ads"));
        }
        catch (InvalidOperationException e)
        {
            error = "the save record has a member of the wrong type: " + e.Message;
            return false;
        }

        error = "";
        return true;
    }
}
