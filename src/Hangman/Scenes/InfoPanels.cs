using System.Numerics;
using Hangman.Engine.Animation;
using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Hangman.Menu;
using Hangman.State;
using Hangman.Style;

namespace Hangman.Scenes;

/// <summary>The menu's reading panels: how to play, what the game keeps and sends, and the note shown when a link would not open.</summary>
public static class InfoPanels
{
    public const string HowToPlayPanel = "HowToPlayPanel";
    /// <summary>Each section's heading and text are "NameHeadingN" and "NameTextN", N from 1.</summary>
    public const string HowToPlaySections = "HowToPlay";
    public const string HowToPlayClose = "ButtonHowToPlayClose";
    public const string PrivacyPanel = "PrivacyPanel";
    public const string PrivacySections = "Privacy";
    public const string PrivacyClose = "ButtonPrivacyClose";
    public const string OpenFailedPanel = "OpenFailedPanel";
    public const string OpenFailedAddress = "OpenFailedAddress";
    public const string OpenFailedClose = "ButtonOpenFailedClose";

    private static readonly Vector2 ReadingPanel = new(1800, 1000);
    private const float TextWidth = 1640f;
    private const float HeadingHeight = 50f;
    private const float SectionGap = 16f;
    private const float ColumnGap = 60f;
    private static readonly Vector2 CloseButton = new(420, 100);

    public static void HowToPlay(SceneObject canvas, MainMenu menu, SceneTexts texts)
    {
        ArgumentNullException.ThrowIfNull(menu);
        ArgumentNullException.ThrowIfNull(texts);
        var (panel, animator) = Reading(canvas, "HowToPlay", menu.HowToPlayClose, texts, ("How to play", "Comment jouer"), HowToPlayClose);
        Sections(panel, HowToPlaySections, texts, HowToPlayTexts.English, HowToPlayTexts.French, [180, 230, 110]);
        menu.howToPlayAnim = animator;
    }

    /// <summary>Says where the leaderboard is and where the data folder is, as they are for this run.</summary>
    public static void Privacy(SceneObject canvas, MainMenu menu, SceneTexts texts)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(menu);
        ArgumentNullException.ThrowIfNull(texts);
        var (panel, animator) = Reading(canvas, "Privacy", menu.PrivacyClose, texts, (PrivacyStatement.EnglishTitle, PrivacyStatement.FrenchTitle), PrivacyClose);
        var folder = canvas.World.Device.PersistentDataPath;
        var english = PrivacyStatement.English(BuildSettings.ServerAddress, folder);
        var french = PrivacyStatement.French(BuildSettings.ServerAddress, folder);
        Sections(panel, PrivacySections, texts, english, french, [170, 130, 80]);
        menu.privacyAnim = animator;
    }

    /// <summary>Over everything else of the menu, the promotion included: a link can fail from any of them.</summary>
    public static void OpenFailed(SceneObject canvas, MainMenu menu, SceneTexts texts)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(menu);
        ArgumentNullException.ThrowIfNull(texts);
        var root = UiKit.Fill(canvas, OpenFailedPanel);
        var notice = root.AddComponent<OpenFailedNotice>();
        UiKit.Backdrop(root, "OpenFailedBackdrop");
        var panel = UiKit.Panel(root, "OpenFailedCard", UiKit.Center, Vector2.Zero, new Vector2(1300, 500)).Owner;
        texts.Add(UiKit.Label(panel, "OpenFailedTitle", "", UiKit.Top, new Vector2(0, 36), new Vector2(1160, 70), 52f, Palette.Accent), "The link did not open", "Le lien ne s'est pas ouvert");
        texts.Add(UiKit.Label(panel, "OpenFailedHelp", "", UiKit.Top, new Vector2(0, 120), new Vector2(1160, 60), 36f), "Copy this address into your browser:", "Copie cette adresse dans ton navigateur :");
        notice.address = UiKit.Label(panel, OpenFailedAddress, "", UiKit.Top, new Vector2(0, 190), new Vector2(1200, 120), 36f, Palette.Accent);
        var ok = texts.Add(UiKit.Button(panel, OpenFailedClose, "", UiKit.Bottom, new Vector2(0, -40), CloseButton, notice.Close, ButtonStyle.Primary, 44f), "OK", "OK");
        UiKit.Keys(panel, ok, ok);
        menu.openFailed = notice;
        root.SetActive(false);
    }

    /// <summary>A panel opened and closed by its animator, with a title and a close button that Enter, Space and Escape press.</summary>
    private static (SceneObject Panel, Animator Animator) Reading(SceneObject canvas, string name, Action close, SceneTexts texts, (string English, string French) title, string closeName)
    {
        var (layer, root, backdrop, panel) = MenuPanels.Frame(canvas, name, ReadingPanel);
        texts.Add(UiKit.Label(panel, name + "Title", "", UiKit.Top, new Vector2(0, 34), new Vector2(1200, 84), 64f, Palette.Accent), title.English, title.French);
        var closeButton = texts.Add(UiKit.Button(panel, closeName, "", UiKit.Bottom, new Vector2(0, -40), CloseButton, close, ButtonStyle.Primary, 48f), "Close", "Fermer");
        UiKit.Keys(panel, closeButton, closeButton);
        return (panel, PanelAnimation.Add(layer, root, backdrop, panel));
    }

    /// <summary>Headings and texts down the panel, each text in a box of its given height that it shrinks to fit.</summary>
    private static void Sections(SceneObject panel, string name, SceneTexts texts, IReadOnlyList<(string Heading, string Text)> english, IReadOnlyList<(string Heading, string Text)> french, float[] heights)
    {
        var y = 134f;
        for (var i = 0; i < english.Count; i++)
        {
            var heading = UiKit.Label(panel, $"{name}Heading{i + 1}", "", UiKit.Top, new Vector2(0, y), new Vector2(TextWidth, HeadingHeight), 38f, Palette.Accent, TextAnchor.MiddleLeft);
            heading.Bold = true;
            texts.Add(heading, english[i].Heading, french[i].Heading);
            y += HeadingHeight;
            // A tab splits a section into two columns: a list of short lines reads better side by side than shrunk.
            var englishColumns = english[i].Text.Split('\t');
            var frenchColumns = french[i].Text.Split('\t');
            var columns = Math.Min(englishColumns.Length, frenchColumns.Length);
            var columnWidth = (TextWidth - ColumnGap * (columns - 1)) / columns;
            for (var c = 0; c < columns; c++)
            {
                var x = -TextWidth / 2 + columnWidth / 2 + c * (columnWidth + ColumnGap);
                var label = c == 0 ? $"{name}Text{i + 1}" : $"{name}Text{i + 1}Column{c + 1}";
                texts.Add(UiKit.Label(panel, label, "", UiKit.Top, new Vector2(x, y), new Vector2(columnWidth, heights[i]), 32f, alignment: TextAnchor.UpperLeft), englishColumns[c], frenchColumns[c]);
            }

            y += heights[i] + SectionGap;
        }
    }
}
