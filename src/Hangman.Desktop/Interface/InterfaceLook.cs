using System.Runtime.CompilerServices;
using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Rectangle = Raylib_cs.Rectangle;

namespace Hangman.Desktop.Interface;

/// <summary>
/// A digest of what the UI pass reads, visited as it visits the canvases: each shown object's place and scale,
/// its graphics' looks, the controls' hover, press, focus and values, the caret's blink. The same digest on two
/// frames means the same interface; <see cref="Moving"/> tells that it changes by itself every frame (a button's
/// click pop, a particle burst). <see cref="Covers"/> are the window rectangles nearly opaque panels hide.
/// </summary>
internal sealed class InterfaceLook
{
    /// <summary>Panels at least this opaque count as covering what lies behind them.</summary>
    private const float CoverAlpha = 0.85f;

    private readonly List<Canvas> canvases = [];
    private readonly List<Rectangle> covers = [];
    private HashCode hash;
    private double realTime;
    private ScreenMapping mapping;

    public bool Moving { get; private set; }

    public IReadOnlyList<Rectangle> Covers => covers;

    public int Of(World world)
    {
        hash = default;
        Moving = false;
        realTime = world.Clock.RealTime;
        covers.Clear();
        mapping = new ScreenMapping(UILayout.CanvasScale(world.ScreenSize), UILayout.CanvasOffset(world.ScreenSize));
        hash.Add(world.ScreenSize);
        world.CollectAll(canvases);
        foreach (var canvas in canvases)
        {
            if (canvas.Enabled)
            {
                hash.Add(canvas.SortOrder);
                Visit(canvas.Owner);
            }
        }

        return hash.ToHashCode();
    }

    private void Visit(SceneObject obj)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }

        var resolved = UILayout.Resolve(obj);
        hash.Add(resolved.Origin);
        hash.Add(resolved.Scale);
        hash.Add(resolved.Size);

        // As the UI pass: a panel scaled to nothing hides everything under it.
        if (MathF.Abs(resolved.Scale.X) < 0.01f || MathF.Abs(resolved.Scale.Y) < 0.01f)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.Enabled && !component.IsDestroyed)
            {
                Add(component);
                if (component is Image { ActiveSprite: null } panel && panel.Color.A >= CoverAlpha)
                {
                    AddCover(panel, mapping.Map(resolved.Rect), mapping.Scale * resolved.Scale.Y);
                }
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i]);
        }
    }

    /// <summary>The panel's rectangle less its rounded corners' reach.</summary>
    private void AddCover(Image panel, Rectangle rect, float pixelScale)
    {
        var inset = panel.CornerRadius * pixelScale;
        if (rect.Width > 2 * inset && rect.Height > 2 * inset)
        {
            covers.Add(new Rectangle(rect.X + inset, rect.Y + inset, rect.Width - (2 * inset), rect.Height - (2 * inset)));
        }
    }

    private void Add(Component component)
    {
        hash.Add(RuntimeHelpers.GetHashCode(component));
        if (component is Graphic graphic)
        {
            hash.Add(graphic.Color);
        }

        if (component is Selectable selectable)
        {
            hash.Add(selectable.Interactable);
            hash.Add(selectable.IsHovered);
            hash.Add(selectable.IsPressed);
            hash.Add(selectable.HasKeyboardFocus);
        }

        switch (component)
        {
            case Image image:
                hash.Add(RuntimeHelpers.GetHashCode(image.ActiveSprite));
                hash.Add(image.CornerRadius);
                hash.Add(image.FillAmount);
                hash.Add(image.BorderColor);
                hash.Add(image.BorderWidth);
                break;
            case Text text:
                hash.Add(text.Content);
                hash.Add(text.FontSize);
                hash.Add(text.Alignment);
                hash.Add(text.ShrinkToFit);
                hash.Add(text.Shadow);
                hash.Add(text.Bold);
                break;
            case RawImage raw:
                hash.Add(RuntimeHelpers.GetHashCode(raw.Texture));
                break;
            case Button button:
                Moving |= realTime - button.LastClickRealTime is >= 0 and < UiRenderer.PopSeconds;
                break;
            case Slider slider:
                hash.Add(slider.Normalized);
                break;
            case Toggle toggle:
                hash.Add(toggle.IsOn);
                break;
            case InputField field:
                hash.Add(field.IsFocused);
                hash.Add(field.Text);
                hash.Add(field.CaretPosition);
                hash.Add(field.SelectionStart);
                hash.Add(field.SelectionLength);
                hash.Add(field.IsFocused && ControlPainter.CaretShown(field, realTime));
                break;
            case ParticleBurst burst:
                Moving |= burst.IsAlive;
                break;
        }
    }
}
