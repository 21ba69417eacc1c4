/*
 * Checks that the words of each menu screen fit their boxes when measured with a real system font,
 * once in English and once in French. The theory data carries only a screen's name and a language;
 * the test finds the screen again in the table it shares with the menu layout tests, opens it
 * headless, and then opens a small hidden raylib window for the fonts.
 */
using Hangman.Desktop.Interface;
using Hangman.Engine.Headless;
using Hangman.Tests.Desktop;
using Hangman.Tests.Scenes.Layout;
using Raylib_cs;

namespace Hangman.Tests.Scenes;

/// <summary>Every text of the menu's screens, laid out with the interface's own font, fits its box in both languages.</summary>
[Collection("Raylib")]
public sealed class MenuTextFitTests : IDisposable
{
    public static TheoryData<string, string> Cases
    {
        get
        {
            var cases = new TheoryData<string, string>();
            foreach (var screen in MenuPanelLayoutTests.Screens)
            {
                cases.Add(screen.Name, "English");
                cases.Add(screen.Name, "French");
            }

            return cases;
        }
    }

    public void Dispose() => MenuPanelLayoutTests.Reset();

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void EachTextFitsItsBoxAtItsSize(string name, string language)
    {
        Requires.Display();
        // Single throws when two screens share a name, so names in the shared table must stay
        // unique.
        var screen = MenuPanelLayoutTests.Screens.Single(s => s.Name == name);
        using var menu = MenuPanelLayoutTests.Open(screen, language);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "fit");
        try
        {
            // Declared inside the try, so the fonts are disposed before the finally block closes
            // the window they were loaded under.
            using var fonts = new FontLibrary(new MemoryLog());
            Requires.Font(fonts.HasSystemFont, "no TTF font on this system");
            LayoutCheck.AssertTextsFit(menu.Host.Find(screen.Card), new TextPainter(fonts), screen.Shrinking ?? []);
        }
        finally
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            Raylib.CloseWindow();
        }
    }
}
