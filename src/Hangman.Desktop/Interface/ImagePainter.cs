using System.Numerics;
using Hangman.Desktop.Rendering;
using Hangman.Engine.UI;
using Raylib_cs;
using EngineColor = Hangman.Engine.Core.Color;

namespace Hangman.Desktop.Interface;

/// <summary>Images (colour, rounded corners, fill amount, border, sprite) and raw images.</summary>
internal sealed class ImagePainter(TextureCache textures)
{
    public static void Rounded(Rectangle rect, float radius, EngineColor color)
    {
        var c = color.ToRaylib();
        if (c.A == 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        if (radius <= 0.5f)
        {
            Raylib.DrawRectangleRec(rect, c);
        }
        else
        {
            Raylib.DrawRectangleRounded(rect, Roundness(rect, radius), 0, c);
        }
    }

    /// <summary>The keyboard focus: a light ring outside the control and a dark one inside it, seen on any colour.</summary>
    public static void FocusRing(Rectangle rect, float scale)
    {
        var gap = 7f * scale;
        var outer = new Rectangle(rect.X - gap, rect.Y - gap, rect.Width + (2 * gap), rect.Height + (2 * gap));
        Raylib.DrawRectangleRoundedLinesEx(outer, Roundness(outer, 28f * scale), 0, 5f * scale, new Color(255, 236, 150, 255));
        Raylib.DrawRectangleRoundedLinesEx(rect, Roundness(rect, 22f * scale), 0, 3f * scale, new Color(20, 14, 8, 230));
    }

    /// <summary>
    /// Hover and press, by shape and not by brightness alone: an outline that reads on the face (amber on the light
    /// keys and the dark buttons, cream on the warm ones); a pressed control has a dark edge inside it too.
    /// </summary>
    public static void Outline(Rectangle rect, float radius, float scale, bool pressed, EngineColor face)
    {
        var width = 4f * scale;
        var warm = face.R - face.B > 0.4f;
        Raylib.DrawRectangleRoundedLinesEx(rect, Roundness(rect, radius), 0, width, warm ? new Color(255, 244, 214, 255) : new Color(255, 176, 56, 255));
        if (pressed)
        {
            var inner = new Rectangle(rect.X + width, rect.Y + width, rect.Width - (2 * width), rect.Height - (2 * width));
            Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(inner, Math.Max(0f, radius - width)), 0, width, new Color(20, 14, 8, 220));
        }
    }

    /// <summary>Where a lifted control stood: a soft dark shape under it.</summary>
    public static void Shadow(Rectangle rect, float radius) => Rounded(rect, radius, new EngineColor(0f, 0f, 0f, 0.4f));

    public static float Roundness(Rectangle rect, float radius) => Math.Clamp(radius / (Math.Min(rect.Width, rect.Height) / 2f), 0f, 1f);

    public void Draw(Engine.UI.Image image, Rectangle rect, EngineColor tint, float scale, long frame)
    {
        var color = image.Color.Multiply(tint);
        var fill = Math.Clamp(image.FillAmount, 0f, 1f);
        var filled = rect with { Width = rect.Width * fill };
        if (image.ActiveSprite is { } sprite)
        {
            var texture = textures.Get(sprite, frame);
            var source = new Rectangle(0, 0, texture.Width * fill, texture.Height);
            Raylib.DrawTexturePro(texture, source, filled, Vector2.Zero, 0f, color.ToRaylib());
        }
        else
        {
            Rounded(filled, image.CornerRadius * scale, color);
        }

        if (image.BorderWidth > 0 && image.BorderColor.A > 0)
        {
            var border = image.BorderColor.Multiply(new EngineColor(1, 1, 1, tint.A)).ToRaylib();
            var width = Math.Max(1f, image.BorderWidth * scale);
            if (image.CornerRadius > 0)
            {
                Raylib.DrawRectangleRoundedLinesEx(rect, Roundness(rect, image.CornerRadius * scale), 0, width, border);
            }
            else
            {
                Raylib.DrawRectangleLinesEx(rect, width, border);
            }
        }
    }

    public void Draw(RawImage raw, Rectangle rect, long frame)
    {
        if (raw.Texture is { } texture)
        {
            var gpu = textures.Get(texture, frame);
            Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), rect, Vector2.Zero, 0f, raw.Color.ToRaylib());
        }
        else
        {
            Raylib.DrawRectangleRec(rect, raw.Color.ToRaylib());
        }
    }
}
