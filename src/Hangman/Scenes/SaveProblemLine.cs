using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Hangman.State;
using Hangman.Style;

namespace Hangman.Scenes;

/// <summary>The note on every screen that says the last save failed; empty once one succeeds.</summary>
public sealed class SaveProblemLine : Component
{
    public const string ObjectName = "SaveProblem";

    internal Text? line;

    /// <summary>
    /// Over everything else of the scene, in a place of its own: <paramref name="anchor"/> and
    /// <paramref name="position"/> keep it off the controls (the menu's column, the play screen's keyboard).
    /// </summary>
    public static void Build(World world, Vector2 anchor, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiKit.Canvas(world, ObjectName + "Canvas", sortOrder: 100);
        var panel = UiKit.Panel(canvas, ObjectName, anchor, position, new Vector2(1000, 100), Palette.PanelRaised.WithAlpha(0.94f), 16f);

        // A note, not a control: whatever it stands over still takes the clicks.
        panel.RaycastTarget = false;
        panel.Enabled = false;
        var shown = panel.Owner.AddComponent<ShownWhileText>();
        shown.line = UiKit.Label(panel.Owner, ObjectName + " Text", "", UiKit.Center, Vector2.Zero, new Vector2(960, 92), 32f, Palette.Text);
        panel.Owner.AddComponent<SaveProblemLine>().line = shown.line;
    }

    protected override void Update()
    {
        var content = SaveProblem.Failed ? SceneTexts.Pick(SaveProblem.Message, SaveProblem.MessageFrench) : "";
        if (line is not null && line.Content != content)
        {
            line.Content = content;
        }
    }
}
