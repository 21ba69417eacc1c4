namespace Hangman.Tests.WordLists;

/// <summary>A small .kvtml file in the shape KHangMan's lists have, written for the tests: its external DTD, a title, entries with comments.</summary>
internal static class KvtmlSample
{
    public static string Text(string title, params (string Word, string? Comment)[] entries) =>
        $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE kvtml PUBLIC "kvtml2.dtd" "http://edu.kde.org/kvtml/kvtml2.dtd">
        <kvtml version="2.0">
          <information><generator>test</generator><title>{title}</title><comment>Not a clue</comment></information>
          <identifiers><identifier id="0"><locale>en</locale></identifier></identifiers>
          <entries>
        {string.Concat(entries.Select((e, i) => $"""
            <entry id="{i}"><inactive>false</inactive><translation id="0"><text>{e.Word}</text>{(e.Comment is null ? "" : $"<comment>{e.Comment}</comment>")}</translation></entry>

        """))}  </entries>
        </kvtml>
        """;
}
