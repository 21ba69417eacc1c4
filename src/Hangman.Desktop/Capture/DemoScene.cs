/*
 * Builds a fixed picture of a game in progress over the dungeon, with sample values in place of
 * live game state. Build makes the camera and canvas first, then the interface from parent to
 * child, since each element is created under an object that must already exist. Box and Label make
 * the shared rectangle-and-image and rectangle-and-text objects, and Key combines them into a
 * letter key that reacts to a press. Apart from the keys, no element is given a listener here.
 */
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Rendering;
using Hangman.Engine.UI;
using Hangman.Scenes;

namespace Hangman.Desktop.Capture;

/// <summary>
/// A scene for the capture tour and the renderer's tests: the dungeon with a sample play-screen
/// interface over it (texts with accents, tiles, keys, a slider, a toggle, a text input, a burst).
/// </summary>
internal static class DemoScene
{
    /// <summary>
    /// The name the scene is registered under, so loading it by name runs Build.
    /// </summary>
    public const string Name = "Dungeon Demo";

    private static readonly Color Panel = new(0.07f, 0.06f, 0.08f, 0.78f);
    private static readonly Color Ink = new(0.97f, 0.94f, 0.87f);
    private static readonly Color Amber = new(1f, 0.72f, 0.3f);
    private static readonly Color KeyFace = new(0.93f, 0.9f, 0.84f);
    private static readonly Color KeyInk = new(0.12f, 0.1f, 0.1f);

    /// <summary>The game's scenes, then this one, so the game still starts with its own first scene.</summary>
    public static void RegisterWithGame(World world)
    {
        HangmanGame.Register(world);
        world.Scenes.Register(Name, Build);
    }

    /// <summary>
    /// Positions are offsets from the anchor, a fraction of the parent with y growing downwards:
    /// (0, 1) is the bottom left, so offsets there have a negative y to move inwards. The sizes
    /// assume a canvas 1920 wide.
    /// </summary>
    public static void Build(World world)
    {
        // The dungeon brings its own camera; it is reframed here rather than a second one added.
        // The rotation of -0.08 radians is a tilt of about 4.6 degrees.
        var camera = Dungeon.Build(world).Owner;
        camera.Require<Camera>().FieldOfView = 50f;
        camera.Transform.LocalPosition = new Vector3(0.6f, 0.4f, 3.6f);
        camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.08f);
        world.Create("EventSystem").AddComponent<EventSystem>();
        var canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>();

        var top = Box(world, canvas, "Top Band", new Vector2(0.5f, 0f), new Vector2(0, 0), new Vector2(1920, 130), Panel with { A = 0.55f }, 0);
        Label(world, top, "Title", new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(420, 80), "Niveau 3", 46, TextAnchor.MiddleLeft);
        Label(world, top, "CategoryText", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 110), "Légume", 84, TextAnchor.MiddleCenter, bold: true);
        Label(world, top, "TimerText", new Vector2(1f, 0.5f), new Vector2(-40, -14), new Vector2(300, 70), "0:42", 58, TextAnchor.MiddleRight, bold: true);
        var bar = Box(world, top, "Timer Bar", new Vector2(1f, 1f), new Vector2(-40, -14), new Vector2(300, 12), new Color(1, 1, 1, 0.2f), 6);
        var fill = Box(world, bar, "Timer Fill", new Vector2(0f, 0f), Vector2.Zero, new Vector2(300, 12), Amber, 6);
        // The fill is as wide as its bar and is cut by the amount: 0.7 of 300 shows 210.
        fill.Require<Image>().FillAmount = 0.7f;
        Label(world, canvas, "ScoreText", new Vector2(1f, 0f), new Vector2(-40, 140), new Vector2(400, 60), "Score 1242", 44, TextAnchor.MiddleRight);

        var word = world.Create("Word", canvas);
        word.AddComponent<RectTransform>().At(new Vector2(0.5f, 0f), new Vector2(0, 610), new Vector2(1500, 130));
        word.AddComponent<HorizontalLayoutGroup>().Spacing = 14;
        // Spells MATÉRIEL with M, T, É and the second-to-last E found. Eight tiles of 112 with
        // seven gaps of 14 take 994 of the 1500 available.
        foreach (var (letter, shown) in new[] { ("M", true), ("A", false), ("T", true), ("É", true), ("R", false), ("I", false), ("E", true), ("L", false) })
        {
            // Anchor and position are zero because the row's layout group places the tiles. A
            // hidden letter gets a faint face, an amber border and empty text, so the answer is
            // not in the scene's label.
            var tile = Box(world, word, "Tile", Vector2.Zero, Vector2.Zero, new Vector2(112, 124), KeyFace with { A = shown ? 1f : 0.35f }, 14);
            tile.Require<Image>().BorderColor = Amber;
            tile.Require<Image>().BorderWidth = shown ? 0 : 3;
            Label(world, tile, "Letter", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(112, 124), shown ? letter : "", 80, TextAnchor.MiddleCenter, bold: true, color: KeyInk);
        }

        var burst = world.Create("Burst", canvas);
        // Same rectangle as the word row, so the burst covers the tiles; move the two together.
        burst.AddComponent<RectTransform>().At(new Vector2(0.5f, 0f), new Vector2(0, 610), new Vector2(1500, 130));
        burst.AddComponent<ParticleBurst>();

        // The three rows hold the 26 unaccented letters once each, in AZERTY order.
        string[] rows = ["AZERTYUIO", "PQSDFGHJK", "LMWXCVBN"];
        for (var r = 0; r < rows.Length; r++)
        {
            var row = world.Create("Row", canvas);
            // Rows start at 785, 885 and 985; the last ends at 1077, just inside a height of 1080.
            // Nine keys of 92 with eight gaps of 12 need 924 of the 1100 width.
            row.AddComponent<RectTransform>().At(new Vector2(0.5f, 0f), new Vector2(0, 785 + (r * 100)), new Vector2(1100, 92));
            row.AddComponent<HorizontalLayoutGroup>().Spacing = 12;
            foreach (var c in rows[r])
            {
                // The distinct letters of the word above, with É counted as E because no key
                // carries an accent. Change this string together with the tiles, or keys will be
                // marked wrongly.
                Key(world, row, c.ToString(), "MATERIL".Contains(c, StringComparison.Ordinal));
            }
        }

        var hint = Box(world, canvas, "HintButton", new Vector2(0f, 1f), new Vector2(40, -40), new Vector2(200, 90), Color.Yellow, 18);
        hint.AddComponent<Button>();
        Label(world, hint, "HintText", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 80), "Indice", 40, TextAnchor.MiddleCenter, bold: true, color: KeyInk);
        // Half of 48 as the radius makes the badge a circle, and the offset pushes it 14 beyond
        // the button's top right corner.
        var badge = Box(world, hint, "Badge", new Vector2(1f, 0f), new Vector2(14, -14), new Vector2(48, 48), new Color(0.85f, 0.1f, 0.1f), 24);
        Label(world, badge, "Count", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48, 48), "2", 30, TextAnchor.MiddleCenter, bold: true);
        // The button reaches 130 above the bottom edge (40 + 90), so -140 leaves a gap of 10 over
        // it.
        Label(world, canvas, "NextHintLabel", new Vector2(0f, 1f), new Vector2(40, -140), new Vector2(420, 40), "Prochain indice au niveau 5", 28, TextAnchor.MiddleLeft);

        // Children are placed from the panel's top left with margins of 24: 24 + 372 + 24 is the
        // width of 420. The lowest, the name input, ends at 234 of 250.
        var options = Box(world, canvas, "Options", new Vector2(1f, 1f), new Vector2(-40, -40), new Vector2(420, 250), Panel, 20);
        Label(world, options, "Music Label", new Vector2(0f, 0f), new Vector2(24, 20), new Vector2(372, 40), "Musique", 32, TextAnchor.MiddleLeft);
        var slider = world.Create("Music Slider", options);
        slider.AddComponent<RectTransform>().At(new Vector2(0f, 0f), new Vector2(24, 68), new Vector2(372, 36));
        slider.AddComponent<Slider>().Value = 0.7f;
        var toggle = world.Create("ToggleFrench", options);
        toggle.AddComponent<RectTransform>().At(new Vector2(0f, 0f), new Vector2(24, 120), new Vector2(372, 48));
        toggle.AddComponent<Toggle>().IsOn = true;
        Label(world, toggle, "Label", new Vector2(0f, 0.5f), new Vector2(64, 0), new Vector2(300, 44), "Français", 32, TextAnchor.MiddleLeft);
        var input = Box(world, options, "Name Input", new Vector2(0f, 0f), new Vector2(24, 182), new Vector2(372, 52), new Color(1, 1, 1, 0.12f), 10);
        input.Require<Image>().BorderColor = Amber;
        input.Require<Image>().BorderWidth = 2;
        var field = input.AddComponent<InputField>();
        var text = Label(world, input, "Text", new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(344, 44), "", 32, TextAnchor.MiddleLeft);
        // The field gets its display before its text, so the label starts empty and the name is
        // set through the field.
        field.TextDisplay = text.Require<Text>();
        field.Text = "Zoé";
    }

    /// <summary>
    /// Makes a key with an empty mark in its corner. Whether the letter is in the word is decided
    /// at build time and captured by the listener, so a press consults no game state.
    /// </summary>
    private static void Key(World world, SceneObject row, string letter, bool inWord)
    {
        var key = Box(world, row, letter, Vector2.Zero, Vector2.Zero, new Vector2(92, 92), KeyFace, 14);
        var face = key.Require<Image>();
        Label(world, key, "Letter", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(92, 92), letter, 52, TextAnchor.MiddleCenter, bold: true, color: KeyInk);
        var mark = Label(world, key, "Mark", new Vector2(1f, 0f), new Vector2(-6, 4), new Vector2(30, 30), "", 24, TextAnchor.UpperRight, bold: true, color: KeyInk);
        var button = key.AddComponent<Button>();
        button.AddListener(() =>
        {
            face.Color = inWord ? Color.Green : Color.Red;
            mark.Require<Text>().Content = inWord ? "✓" : "✗";
            // One press settles the key. A white disabled tint keeps the green or red from being
            // altered once the button is disabled.
            button.Interactable = false;
            button.DisabledTint = Color.White;
        });
    }

    /// <summary>
    /// Returns the object so that callers can add a button or children, or fetch the image again
    /// for a border or fill.
    /// </summary>
    private static SceneObject Box(World world, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        var obj = world.Create(name, parent);
        obj.AddComponent<RectTransform>().At(anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return obj;
    }

    private static SceneObject Label(World world, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string content, float fontSize, TextAnchor alignment, bool bold = false, Color? color = null)
    {
        var obj = world.Create(name, parent);
        obj.AddComponent<RectTransform>().At(anchor, position, size);
        var text = obj.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Bold = bold;
        // Text in the default light ink gets a shadow; giving any colour, even that same ink,
        // turns it off. The dark letters on pale keys and tiles rely on this.
        text.Shadow = color is null;
        text.Color = color ?? Ink;
        return obj;
    }
}
