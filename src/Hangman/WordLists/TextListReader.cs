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

    /// <summary>The checks on text already open, read whole (a file is capped before), line by line without a string per line.</summary>
    public static ListLoad Parse(string name, TextReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var check = new ListCheck();
        var number = 0;
        foreach (var line in reader.ReadToEnd().AsSpan().EnumerateLines())
        {
            number++;
            var text = line.Trim();
            if (text.IsEmpty || text[0] == '#')
            {
                continue;
            }

            var split = text.IndexOf(';');
            var word = (split < 0 ? text : text[..split]).Trim();
            var category = split < 0 ? [] : text[(split + 1)..].Trim();
            if (category.IsEmpty)
            {
                check.Problem(new LineProblem(number, word.ToString(), LineFault.NoCategory));
                continue;
            }

            check.Add(number, word, category, clue: null);
        }

        return check.Finish(name);
    }
}
