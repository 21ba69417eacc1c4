using System.Text;

namespace Hangman.WordLists;

/// <summary>
/// Reads a list of the game's own format: UTF-8 text, one "WORD;Category" a line, lines starting with # and blank
/// lines ignored. Each word is checked as the game plays it; a bad line is reported and left out, the others kept.
/// </summary>
public static class TextListReader
{
    public const string Extension = ".txt";

    /// <summary>Some ten times the size of a 100,000-word list; a larger file is refused before it is read.</summary>
    public const long MaxBytes = 16 << 20;

    public static ListLoad Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var name = Path.GetFileNameWithoutExtension(path);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || (info.Attributes & FileAttributes.Directory) != 0)
            {
                return ListLoad.Refused($"The list \"{name}\" could not be read: it is not a file.", $"La liste « {name} » n'a pas pu être lue : ce n'est pas un fichier.");
            }

            if (info.Length > MaxBytes)
            {
                return ListLoad.Refused($"The list \"{name}\" is too large ({info.Length / (1 << 20)} MB; 16 MB at most).", $"La liste « {name} » est trop grande ({info.Length / (1 << 20)} Mo ; 16 Mo au plus).");
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var reader = new StreamReader(stream, new UTF8Encoding(false, false), detectEncodingFromByteOrderMarks: true);
            return Parse(name, reader);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return ListLoad.Refused($"The list \"{name}\" could not be read: {e.Message}", $"La liste « {name} » n'a pas pu être lue : {e.Message}");
        }
    }

    /// <summary>
    /// The checks on text already open, read through one small buffer: a large list makes no string per line and
    /// no copy of the whole file, only what it keeps. Lines end with \n, \r\n or \r; a line longer than the buffer
    /// is reported cut.
    /// </summary>
    public static ListLoad Parse(string name, TextReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var check = new ListCheck();
        var buffer = new char[BufferChars];
        var (start, end, number, ended) = (0, 0, 0, false);
        while (true)
        {
            var held = buffer.AsSpan(start, end - start);
            var at = held.IndexOfAny('\n', '\r');

            // A \r at the end of what is held may be the first half of \r\n: read on first.
            if ((at < 0 || (at == held.Length - 1 && held[at] == '\r')) && !ended)
            {
                held.CopyTo(buffer);
                (start, end) = (0, held.Length);
                if (end == buffer.Length)
                {
                    // No line ending in a whole buffer: that line is reported cut, and skipped to its end.
                    Line(check, ++number, buffer);
                    end = 0;
                    ended = SkipLine(reader);
                    continue;
                }

                var read = reader.Read(buffer, end, buffer.Length - end);
                ended = read == 0;
                end += read;
                continue;
            }

            if (at < 0)
            {
                if (!held.IsEmpty)
                {
                    Line(check, ++number, held);
                }

                return check.Finish(name);
            }

            Line(check, ++number, held[..at]);
            start += at + (held[at] == '\r' && at + 1 < held.Length && held[at + 1] == '\n' ? 2 : 1);
        }
    }

    private const int BufferChars = 16 * 1024;

    private static void Line(ListCheck check, int number, ReadOnlySpan<char> line)
    {
        var text = line.Trim();
        if (text.IsEmpty || text[0] == '#')
        {
            return;
        }

        var split = text.IndexOf(';');
        var word = (split < 0 ? text : text[..split]).Trim();
        var category = split < 0 ? [] : text[(split + 1)..].Trim();
        if (category.IsEmpty)
        {
            check.Problem(new LineProblem(number, word[..Math.Min(word.Length, 100)].ToString(), LineFault.NoCategory));
            return;
        }

        check.Add(number, word, category, clue: null);
    }

    /// <summary>Reads to the next line ending; true when the text ended first.</summary>
    private static bool SkipLine(TextReader reader)
    {
        for (var c = reader.Read(); c >= 0; c = reader.Read())
        {
            if (c is '\n' or '\r')
            {
                if (c == '\r' && reader.Peek() == '\n')
                {
                    reader.Read();
                }

                return false;
            }
        }

        return true;
    }
}
