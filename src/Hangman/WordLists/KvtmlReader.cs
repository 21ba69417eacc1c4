using System.Xml;

namespace Hangman.WordLists;

/// <summary>
/// Reads a vocabulary file in the .kvtml format (KHangMan's lists): each entry's first text is the word, its comment
/// the clue, the file's title the category. The files name an external DTD; it is never fetched: DTD processing is
/// off, no entity is expanded, nothing is resolved, and the document has a size cap.
/// </summary>
public static class KvtmlReader
{
    public const string Extension = ".kvtml";

    public const long MaxBytes = 4 << 20;

    private const int MaxClue = 60;

    public static XmlReaderSettings Settings { get; } = new()
    {
        DtdProcessing = DtdProcessing.Ignore,
        XmlResolver = null,
        MaxCharactersFromEntities = 0,
        MaxCharactersInDocument = MaxBytes,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        CloseInput = true,
    };

    /// <summary>The title alone, for offering the list without reading its entries; null when there is none to read or show.</summary>
    public static string? TitleOf(string path)
    {
        try
        {
            using var reader = XmlReader.Create(path, Settings);
            while (reader.Read())
            {
                if (reader.NodeType == XmlNodeType.Element && reader.Name == "title" && reader.Depth == 2)
                {
                    // A title in letters the font lacks would show as boxes: the caller names the file instead.
                    var title = Clean(reader.ReadElementContentAsString());
                    return title.Length > 0 && WordRules.Shown(title) ? title : null;
                }

                if (reader.NodeType == XmlNodeType.Element && reader.Name == "entries")
                {
                    return null;
                }
            }
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            return null;
        }

        return null;
    }

    public static ListLoad Read(string path, string fallbackTitle)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            if (new FileInfo(path) is { Exists: true, Length: > MaxBytes } large)
            {
                return ListLoad.Refused($"The list \"{fallbackTitle}\" is too large ({large.Length / 1024} kB).", $"La liste « {fallbackTitle} » est trop grande ({large.Length / 1024} ko).");
            }

            return Read(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read), fallbackTitle);
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            return Refused(fallbackTitle, e);
        }
    }

    /// <summary>Reads the stream and closes it; whatever it holds, the answer is a list or a refusal.</summary>
    public static ListLoad Read(Stream stream, string fallbackTitle)
    {
        ArgumentNullException.ThrowIfNull(stream);
        try
        {
            using var reader = XmlReader.Create(stream, Settings);
            return Parse(reader, fallbackTitle);
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            return Refused(fallbackTitle, e);
        }
    }

    private static ListLoad Refused(string title, Exception e) =>
        ListLoad.Refused($"The list \"{title}\" could not be read: {e.Message}", $"La liste « {title} » n'a pas pu être lue : {e.Message}");

    /// <summary>Reads the document to its end; XML that is not well formed throws <see cref="XmlException"/>.</summary>
    public static ListLoad Parse(XmlReader reader, string fallbackTitle)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var title = "";
        var words = new List<(string Word, string? Clue)>();
        reader.Read();
        while (Reading(reader))
        {
            if (reader.NodeType == XmlNodeType.Element && reader.Name == "title" && reader.Depth == 2 && title.Length == 0)
            {
                title = Clean(reader.ReadElementContentAsString());
                continue;
            }

            if (reader.NodeType == XmlNodeType.Element && reader.Name == "entry" && !reader.IsEmptyElement)
            {
                if (Entry(reader.ReadSubtree()) is { } entry)
                {
                    words.Add(entry);
                }
            }

            reader.Read();
        }

        var category = Category(title, fallbackTitle);
        var check = new ListCheck();
        var number = 0;
        foreach (var (word, clue) in words)
        {
            number++;
            switch (check.Add(number, word, category, clue))
            {
                case LineFault.NotOnKeyboard:
                    check.SkippedLetters++;
                    break;
                case LineFault.TooLong:
                    check.SkippedLength++;
                    break;
            }
        }

        return check.Finish(category);
    }

    /// <summary>The first translation's text and comment of one entry.</summary>
    private static (string Word, string? Clue)? Entry(XmlReader entry)
    {
        using (entry)
        {
            string? word = null;
            string? clue = null;
            var inTranslation = false;

            // Reading an element's content moves on to the next node already: only other nodes call Read.
            entry.Read();
            while (Reading(entry))
            {
                if (entry.NodeType == XmlNodeType.EndElement && entry.Name == "translation" && inTranslation)
                {
                    break;
                }

                if (entry.NodeType == XmlNodeType.Element && entry.Name == "translation")
                {
                    inTranslation = true;
                }
                else if (entry.NodeType == XmlNodeType.Element && inTranslation && entry.Name == "text" && word is null)
                {
                    word = entry.ReadElementContentAsString();
                    continue;
                }
                else if (entry.NodeType == XmlNodeType.Element && inTranslation && entry.Name == "comment" && clue is null)
                {
                    clue = Clue(entry.ReadElementContentAsString());
                    continue;
                }

                entry.Read();
            }

            return word is null ? null : (word, clue);
        }
    }

    /// <summary>
    /// True while there are nodes to read; false at the end. A reader that has failed (one a subtree left in
    /// error) reads nothing more and is not at its end either: that is a broken document, never a loop.
    /// </summary>
    private static bool Reading(XmlReader reader) => reader.ReadState switch
    {
        ReadState.Interactive => true,
        ReadState.EndOfFile or ReadState.Closed => false,
        _ => throw new XmlException("the document could not be read to its end"),
    };

    private static string Clean(string text) => string.Join(' ', text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));

    /// <summary>A clue the font can show and the line holds; anything else is no clue rather than boxes.</summary>
    private static string? Clue(string text)
    {
        var clean = Clean(text);
        return clean.Length is > 0 and <= MaxClue && WordRules.Shown(clean) ? clean : null;
    }

    /// <summary>The title as a category the top band can show, cut to fit; else the name the list is offered by, else a plain one.</summary>
    private static string Category(string title, string fallback)
    {
        foreach (var name in new[] { title, fallback })
        {
            var cut = name.Length > WordRules.MaxCategory ? name[..WordRules.MaxCategory].TrimEnd() : name;
            if (cut.Length > 0 && WordRules.Shown(cut))
            {
                return cut;
            }
        }

        return "KHangMan";
    }

    private static bool IsReadFailure(Exception e) =>
        e is XmlException or IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or InvalidOperationException;
}
