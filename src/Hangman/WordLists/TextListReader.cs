using System.Text;

namespace Hangman;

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

    /// <summary>The checks on text already open; a stream longer than <see cref="MaxBytes"/> characters stops being read there.</summary>
    public static ListLoad Parse(string name, TextReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var check = new ListCheck();
        var number = 0;
        long read = 0;
        for (var line = reader.ReadLine(); line is not null && read <= MaxBytes; line = reader.ReadLine())
        {
            number++;
            read += line.Length + 1;
            var text = line.AsSpan().Trim();
            if (text.IsEmpty || text[0] == '#')
            {
                continue;
            }

            var split = text.IndexOf(';');
            var word = (split < 0 ? text : text[..split]).Trim().ToString();
            var category = split < 0 ? "" : text[(split + 1)..].Trim().ToString();
            if (category.Length == 0)
            {
                check.Problem(new LineProblem(number, word, LineFault.NoCategory));
                continue;
            }

            check.Add(number, word, category, clue: null);
        }

        return check.Finish(name);
    }
}
