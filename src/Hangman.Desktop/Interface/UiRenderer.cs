using System.Numerics;
using Hangman.Desktop.Rendering;
using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Raylib_cs;
using EngineColor = Hangman.Engine.Core.Color;

namespace Hangman.Desktop.Interface;

/// <summary>
/// The UI pass: canvases by sort order (ties in hierarchy order), each tree depth first, an object's
/// graphics before its children. A button's tint follows its hover and press state, and so does its shape:
/// hovered it is lifted over a shadow with an outline, pressed it sits lower with a dark edge inside. A click
/// makes its subtree pop briefly, and the control the keyboard is on gets a ring over it.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private const double PopSeconds = 0.16;

    /// <summary>How far a hovered control rises and a pressed one sinks, in reference pixels.</summary>
    private const float LiftPixels = 5f;

    private readonly TextureCache textures = new();
    private readonly TextPainter texts;
    private readonly ImagePainter images;
    private readonly ControlPainter controls;
    private readonly List<Canvas> canvases = [];
    private long frame;
    private double realTime;

    /// <summary>
    /// The renderer takes ownership of the fonts: Dispose releases them along with the textures.
    /// </summary>
    public UiRenderer(FontLibrary fonts)
    {
        Fonts = fonts;
        texts = new TextPainter(fonts);
        images = new ImagePainter(textures);
        controls = new ControlPainter(texts);
    }

    public FontLibrary Fonts { get; }

    public TextureCache Textures => textures;

    public void Draw(World world)
    {
        frame = world.Clock.FrameCount;
        realTime = world.Clock.RealTime;
        var mapping = new ScreenMapping(UILayout.CanvasScale(world.ScreenSize), UILayout.CanvasOffset(world.ScreenSize));
        world.CollectAll(canvases);
        // Canvases with equal SortOrder must keep their collected order, or which one lies on top
        // could change.
        StableSort.By(canvases, static c => c.SortOrder);
        // Saved before the walk because TextPainter replaces both the texture and its rectangle.
        var shapes = Raylib.GetShapesTexture();
        var shapesRect = Raylib.GetShapesTextureRectangle();
        foreach (var canvas in canvases)
        {
            if (canvas.Enabled)
            {
                DrawTree(canvas.Owner, mapping);
            }
        }

        // Text borrows its atlas for shapes; anything drawn after the interface gets Raylib's own back.
        Raylib.SetShapesTexture(shapes, shapesRect);

        // With an idle limit of 600 frames, a sweep on multiples of 300 frees a texture 601 to 900
        // frames after its last use.
        if (frame % 300 == 0)
        {
            textures.ReleaseIdle(frame);
        }
    }

    public void Dispose()
    {
        textures.Dispose();
        Fonts.Dispose();
    }

    /// <summary>
    /// The first match wins, so disabled beats pressed and pressed beats hovered; an object without
    /// a button gets white.
    /// </summary>
    private static EngineColor TintOf(Button? button) => button switch
    {
        null => EngineColor.White,
        { Interactable: false } => button.DisabledTint,
        { IsPressed: true } => button.PressedTint,
        { IsHovered: true } => button.HoverTint,
        _ => button.NormalTint,
    };

    /// <summary>Null for no shape of its own; else whether it is pressed (sunk) or only hovered (lifted).</summary>
    private static bool? ShapeOf(SceneObject obj, Button? button)
    {
        Selectable? control = button is { ShapeFeedback: true } ? button : button is null ? obj.GetComponent<Toggle>() : null;
        return control switch
        {
            null or { Interactable: false } => null,
            { IsPressed: true } => true,
            { IsHovered: true } => false,
            _ => null,
        };
    }

    private void DrawTree(SceneObject obj, ScreenMapping mapping)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }

        var resolved = UILayout.Resolve(obj);

        // A panel scaled to nothing (closed, or not yet popped in) hides everything under it.
        if (MathF.Abs(resolved.Scale.X) < 0.01f || MathF.Abs(resolved.Scale.Y) < 0.01f)
        {
            return;
        }

        var placement = resolved.Rect;
        var pixelScale = mapping.Scale * resolved.Scale.Y;
        var button = obj.GetComponent<Button>();
        if (button is not null && realTime - button.LastClickRealTime is var since && since >= 0 && since < PopSeconds)
        {
            var centre = mapping.Map(placement);
            var factor = 1f - (0.08f * MathF.Sin(MathF.PI * (float)(since / PopSeconds)));
            mapping = mapping.ScaledAround(new Vector2(centre.X + (centre.Width / 2f), centre.Y + (centre.Height / 2f)), factor);
        }

        var shaped = ShapeOf(obj, button);
        var face = obj.GetComponent<Engine.UI.Image>();
        var radius = (face?.CornerRadius ?? 0f) * pixelScale;
        if (shaped is { } pressed)
        {
            var lift = LiftPixels * mapping.Scale;
            if (!pressed)
            {
                var stood = mapping.Map(placement);
                ImagePainter.Shadow(stood with { Y = stood.Y + lift }, radius);
            }

            mapping = mapping.Shifted(new Vector2(0, pressed ? lift : -lift));
        }

        var rect = mapping.Map(placement);
        var tint = TintOf(button);
        ParticleBurst? burst = null;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.Enabled || component.IsDestroyed)
            {
                continue;
            }

            switch (component)
            {
                case Engine.UI.Image image:
                    images.Draw(image, rect, tint, pixelScale, frame);
                    break;
                case Text text:
                    texts.Draw(text, rect, pixelScale, 1f);
                    break;
                case RawImage raw:
                    images.Draw(raw, rect, frame);
                    break;
                case Slider slider:
                    ControlPainter.Draw(slider, rect);
                    break;
                case Toggle toggle:
                    ControlPainter.Draw(toggle, rect);
                    break;
                case InputField field:
                    controls.Draw(field, mapping, realTime);
                    break;
                case ParticleBurst b:
                    burst = b;
                    break;
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawTree(children[i], mapping);
        }

        if (shaped is { } down)
        {
            ImagePainter.Outline(rect, radius, mapping.Scale, down, face?.Color ?? EngineColor.Clear);
        }

        if (obj.GetComponent<Selectable>() is { HasKeyboardFocus: true })
        {
            ImagePainter.FocusRing(rect, mapping.Scale);
        }

        if (burst is not null)
        {
            ParticlePainter.Draw(burst, rect, mapping.Scale);
        }
    }
}
