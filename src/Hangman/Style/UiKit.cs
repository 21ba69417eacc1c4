/*
 * Creates interface objects under a given parent, coloured from Palette. Canvas makes a root; Rect
 * and Fill make the placed or stretched child that the other builders add their components to, and
 * Label supplies the text of buttons, sliders, toggles and input fields. Keys is different: it
 * adds keyboard handling to a panel that already exists. The class keeps no state between calls,
 * but the child names it forms matter, since SceneTexts finds a button's label by name.
 */
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.UI;

namespace Hangman.Style;

/// <summary>
/// Builds interface objects in the house style. Positions are offsets from an anchor point of the
/// parent (0,0 top left .. 1,1 bottom right), in pixels of the 1920x1080 reference frame.
/// </summary>
public static class UiKit
{
    /// <summary>The smallest text of the interface, in reference pixels: no text is drawn smaller and still meant to be read.</summary>
    public const float SmallestFontSize = 26f;

    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 Top = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 Bottom = new(0.5f, 1);
    public static readonly Vector2 BottomRight = new(1, 1);

    public static SceneObject Canvas(World world, string name, int sortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.Create(name);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        root.AddComponent<RectTransform>().Stretch();
        return root;
    }

    /// <summary>
    /// Panel, Label and the control builders all start here, so this null check on the parent
    /// serves them too.
    /// </summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.World.Create(name, parent);
        obj.AddComponent<RectTransform>().At(anchor, position, size);
        return obj;
    }

    /// <summary>A full-size layer of the parent, e.g. to group a panel's content.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.World.Create(name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        return obj;
    }

    /// <summary>
    /// The colour is nullable because a static readonly field cannot be a default argument; null
    /// takes Palette.Panel.
    /// </summary>
    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, float radius = 28f)
    {
        var image = Rect(parent, name, anchor, position, size).AddComponent<Image>();
        image.Color = color ?? Palette.Panel;
        image.CornerRadius = radius;
        image.BorderColor = Palette.Border.WithAlpha(0.35f);
        image.BorderWidth = 2f;
        return image;
    }

    /// <summary>A dimmed layer over everything under it that also catches the clicks meant for it.</summary>
    public static Image Backdrop(SceneObject parent, string name)
    {
        var image = Fill(parent, name).AddComponent<Image>();
        image.Color = Palette.Backdrop;
        return image;
    }

    public static Text Label(SceneObject parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 40f, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Rect(parent, name, anchor, position, size).AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color ?? Palette.Text;
        text.Alignment = alignment;
        return text;
    }

    public static Button Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, ButtonStyle style = ButtonStyle.Secondary, float fontSize = 40f)
    {
        // Checked before Rect runs, so a missing action throws without leaving a half-built button
        // in the world.
        ArgumentNullException.ThrowIfNull(onClick);
        var obj = Rect(parent, name, anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.CornerRadius = style == ButtonStyle.Key ? 16f : 22f;
        // Any style other than Primary and Key gets the Secondary fill. Key also differs in its
        // tighter corners, its missing border and its dark text.
        image.Color = style switch
        {
            ButtonStyle.Primary => Palette.Primary,
            ButtonStyle.Key => Palette.Key,
            _ => Palette.Secondary,
        };
        image.BorderColor = style == ButtonStyle.Key ? Color.Clear : Palette.Border.WithAlpha(0.5f);
        image.BorderWidth = style == ButtonStyle.Key ? 0f : 2f;
        var button = obj.AddComponent<Button>();
        button.AddListener(onClick);
        // SceneTexts.Add looks the label up as the button's name plus " Label" to set its wording,
        // so a change to this name must be made there too.
        var text = Label(obj, name + " Label", label, Center, Vector2.Zero, size - new Vector2(16, 8), fontSize, style == ButtonStyle.Key ? Palette.KeyText : Palette.Text);
        // Ties the label to the button's rectangle instead of the fixed size passed just above.
        text.Owner.Require<RectTransform>().Stretch(6);
        return button;
    }

    /// <summary>
    /// Gives the panel the keyboard while it is the topmost one shown: Enter and Space press
    /// <paramref name="defaultButton"/>, Escape presses <paramref name="back"/>, Tab and the arrows move between its buttons.
    /// </summary>
    public static KeyboardPanel Keys(SceneObject panel, Button? defaultButton, Button? back)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var keys = panel.AddComponent<KeyboardPanel>();
        // Without a default button, nothing is added to Defaults; Back, by contrast, is assigned
        // even when it is null.
        if (defaultButton is not null)
        {
            keys.Defaults.Add(defaultButton);
        }

        keys.Back = back;
        return keys;
    }

    public static Slider Slider(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = Rect(parent, name, anchor, position, size);
        var track = obj.AddComponent<Image>();
        track.Color = Palette.Secondary;
        // Half the height makes the ends full half circles: a track 24 high gets a radius of 12.
        track.CornerRadius = size.Y / 2f;
        var slider = obj.AddComponent<Slider>();
        var shown = obj.AddComponent<SliderValue>();
        // SliderValue returns early from Update while either of its fields is null, so both must
        // be set for the percentage to appear.
        shown.slider = slider;
        // Starts empty; SliderValue writes the text and later changes only x, so the height chosen
        // here stays. For a track 24 high, y is -24 - 22 = -46, and the label's 44 pixels end 2
        // above the track.
        shown.label = Label(obj, name + " Value", "", TopLeft, new Vector2(0, -size.Y - 22), new Vector2(140, 44), 34f, Palette.Accent);
        // With x at 0.5 the label is centred on the position SliderValue gives it; with y at 0
        // that position is its top edge.
        shown.label.Owner.Require<RectTransform>().Pivot = new Vector2(0.5f, 0);
        shown.label.Shadow = true;
        return slider;
    }

    public static Toggle Toggle(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, ToggleGroup? group = null)
    {
        var obj = Rect(parent, name, anchor, position, size);
        var hit = obj.AddComponent<Image>();
        hit.Color = Palette.Secondary;
        hit.CornerRadius = 18f;
        var toggle = obj.AddComponent<Toggle>();
        toggle.Group = group;
        // Keeps a square as wide as the toggle is high free on the left. At 400 by 60 the label
        // has offset 68, width 320 and font size 30, leaving 12 spare on the right. The width must
        // exceed the height by more than 20 for the label to have any room, and a height of at
        // least 52 keeps the text at SmallestFontSize or above.
        Label(obj, name + " Label", label, Left, new Vector2(size.Y + 8, 0), new Vector2(size.X - size.Y - 20, size.Y), size.Y * 0.5f, alignment: TextAnchor.MiddleLeft);
        return toggle;
    }

    public static InputField InputField(SceneObject parent, string name, string placeholder, Vector2 anchor, Vector2 position, Vector2 size, int characterLimit)
    {
        var obj = Rect(parent, name, anchor, position, size);
        var box = obj.AddComponent<Image>();
        box.Color = new Color(0.05f, 0.05f, 0.06f, 0.95f);
        box.CornerRadius = 16f;
        box.BorderColor = Palette.Border;
        box.BorderWidth = 2f;
        var field = obj.AddComponent<InputField>();
        field.CharacterLimit = characterLimit;
        // Typed text and placeholder share this rectangle, so one appears exactly where the other
        // was; 40 less in width leaves 20 on each side.
        var inner = size - new Vector2(40, 10);
        field.TextDisplay = Label(obj, name + " Text", "", Center, Vector2.Zero, inner, size.Y * 0.5f, alignment: TextAnchor.MiddleLeft);
        // Slightly smaller than the typed text: a field 60 high gives 27 against 30. Below a
        // height of 58 the placeholder drops under SmallestFontSize.
        field.Placeholder = Label(obj, name + " Placeholder", placeholder, Center, Vector2.Zero, inner, size.Y * 0.45f, Palette.TextDim, TextAnchor.MiddleLeft);
        return field;
    }
}
