using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Input;

namespace Hangman.Engine.UI;

/// <summary>
/// Routes the pointer and the keyboard to the UI and keeps the selected object. A focused input field
/// takes the typing; the topmost <see cref="KeyboardPanel"/> takes Enter, Space, Escape, Tab and the arrows.
/// </summary>
public sealed class EventSystem : Component
{
    private readonly List<Graphic> graphics = [];
    private readonly List<Canvas> canvases = [];
    private readonly List<Button> buttons = [];
    private Selectable? hovered;
    private Selectable? pressed;
    private KeyboardRouting? keyboard;

    public SceneObject? CurrentSelected { get; private set; }

    public Selectable? Hovered => hovered;

    /// <summary>The control the keyboard has moved to (drawn with a ring); null after a pointer press.</summary>
    public Selectable? Focused { get; internal set; }

    /// <summary>The panel that Enter, Space, Escape, Tab and the arrows act on now.</summary>
    public KeyboardPanel? KeyboardTop
    {
        get
        {
            CollectGraphics();
            return Keyboard.Top(graphics);
        }
    }

    private KeyboardRouting Keyboard => keyboard ??= new KeyboardRouting(this);

    /// <summary>An input field has the keyboard: typed characters are its text, not shortcuts.</summary>
    public bool IsTyping => FocusedField is not null;

    private InputField? FocusedField =>
        CurrentSelected?.GetComponent<InputField>() is { IsFocused: true } focused && focused.Owner.ActiveInHierarchy ? focused : null;

    public void SetSelected(SceneObject? obj)
    {
        if (CurrentSelected?.GetComponent<InputField>() is { } old && old.Owner != obj)
        {
            old.IsFocused = false;
        }

        CurrentSelected = obj;
    }

    /// <summary>The topmost interactable control under a point of the reference frame, if a graphic of it is hit first.</summary>
    public Selectable? HitTest(Vector2 canvasPoint) =>
        GraphicAt(canvasPoint) is { } top && SelectableOf(top.Owner) is { Interactable: true } hit ? hit : null;

    /// <summary>The topmost graphic that catches the pointer at a point of the reference frame, control or not.</summary>
    public Graphic? GraphicAt(Vector2 canvasPoint)
    {
        Graphic? top = null;
        CollectGraphics();
        foreach (var g in graphics)
        {
            if (!g.RaycastTarget || !g.Enabled || g.Color.A <= 0.001f || g.GetComponent<RectTransform>() is null)
            {
                continue;
            }

            if (UILayout.Resolve(g.Owner).Rect.Contains(canvasPoint))
            {
                top = g;
            }
        }

        return top;
    }

    protected override void Update()
    {
        var input = World.Input;
        var point = UILayout.ScreenToCanvas(input.MousePosition, World.ScreenSize);
        var over = HitTest(point);
        if (over != hovered)
        {
            if (hovered is not null)
            {
                hovered.IsHovered = false;
            }

            hovered = over;
            if (over is not null)
            {
                over.IsHovered = true;
            }
        }

        if (input.MousePressed)
        {
            Keyboard.KeyboardMode = false;
            Keyboard.Focus(null);
            SetSelected(over?.Owner);
            pressed = over;
            if (over is not null)
            {
                over.IsPressed = true;
                over.PointerDown(point);
            }
        }
        else if (input.MouseHeld && pressed is { IsDestroyed: false })
        {
            pressed.PointerDrag(point);
        }

        if (input.MouseReleased && pressed is not null)
        {
            var target = pressed;
            pressed.IsPressed = false;
            pressed = null;
            if (target == over && !target.IsDestroyed && target.Owner.ActiveInHierarchy)
            {
                target.PointerClick();
            }
        }

        RouteKeyboard(input);
    }

    private static Selectable? SelectableOf(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Selectable>() is { } s)
            {
                return s;
            }
        }

        return null;
    }

    private void RouteKeyboard(InputState input)
    {
        if (FocusedField is { } field)
        {
            if (input.CharactersTyped.Count > 0)
            {
                field.Type(new string(input.CharactersTyped.ToArray()));
            }

            if (input.PastedText is { } pasted)
            {
                field.Type(pasted.ReplaceLineEndings(" "));
            }

            foreach (var key in input.KeysPressed)
            {
                field.HandleKey(key);
            }
        }

        CollectGraphics();
        Keyboard.Route(input, graphics, typing: FocusedField is not null);
    }

    /// <summary>The button of that name the player can see: one that a click on its centre would reach.</summary>
    public Button? ReachableButton(string name)
    {
        buttons.Clear();
        World.FindAll(buttons, includeInactive: false);
        foreach (var b in buttons)
        {
            if (b.Owner.Name == name && b.Interactable && HitTest(UILayout.Resolve(b.Owner).Rect.Center) == b)
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>Graphics in draw order: canvases by sort order, then hierarchy order.</summary>
    private void CollectGraphics()
    {
        graphics.Clear();
        canvases.Clear();
        World.FindAll(canvases, includeInactive: false);
        canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        foreach (var canvas in canvases)
        {
            canvas.Owner.GetComponentsInChildren(graphics, includeInactive: false);
        }
    }
}
