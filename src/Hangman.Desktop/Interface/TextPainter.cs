/*
 * Draws a Text line by line from a TextLayout kept per Text, so wrapping and measuring are
 * repeated only when the layout sees a change. Draw fetches the layout, places the block with Top
 * and each line with Left, then points Raylib's shape drawing at the font's atlas. That last step
 * changes global Raylib state and is not undone here: UiRenderer.Draw saves and restores it around
 * its pass.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Hangman.Desktop.Rendering;
using Hangman.Engine.UI;
using Raylib_cs;

namespace Hangman.Desktop.Interface;

/// <summary>Draws texts inside their rectangles: wrapping, shrink to fit, alignment and an optional drop shadow.</summary>
internal sealed unsafe class TextPainter(FontLibrary fonts)
{
    /// <summary>
    /// Keys are held weakly, so a layout can be collected with its Text and needs no removal by
    /// hand.
    /// </summary>
    private readonly ConditionalWeakTable<Text, TextLayout> layouts = [];

    public FontLibrary Fonts => fonts;

    /// <summary>
    /// The box is already in window pixels; scale applies to the font size alone.
    /// </summary>
    public TextLayout Layout(Text text, Rectangle box, float scale)
    {
        var layout = layouts.GetOrCreateValue(text);
        layout.Update(text, new Vector2(box.Width, box.Height), text.FontSize * scale, fonts);
        return layout;
    }

    public void Draw(Text text, Rectangle box, float scale, float alpha)
    {
        if (text.Content.Length == 0 || text.Color.A * alpha <= 0.003f)
        {
            return;
        }

        var layout = Layout(text, box, scale);
        var color = text.Color.ToRaylib(alpha);
        // Built from the already faded alpha, so text and shadow fade together: 200 gives 110.
        var shadow = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.55f));
        var offset = Math.Max(1f, layout.PixelSize * 0.06f);
        var y = Top(text.Alignment, box, layout.BlockHeight);
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var x = Left(text.Alignment, box, layout.Widths[i]);
            // Pinned while Raylib reads it; the zero byte TextLayout appends ends the string.
            fixed (byte* bytes = layout.Lines[i])
            {
                if (text.Shadow)
                {
                    Raylib.DrawTextEx(layout.Font, (sbyte*)bytes, new Vector2(x + offset, y + offset), layout.PixelSize, 0, shadow);
                }

                Raylib.DrawTextEx(layout.Font, (sbyte*)bytes, new Vector2(x, y), layout.PixelSize, 0, color);
            }

            y += layout.LineHeight;
        }

        ShapesFrom(layout.Font);
    }

    /// <summary>
    /// Shapes drawn next take their white from this font's atlas (Raylib leaves a white corner in every
    /// atlas it packs), so a key's cap, border and letter stay one batch instead of a texture change each.
    /// </summary>
    private static void ShapesFrom(Font font)
    {
        var atlas = font.Texture;
        if (atlas.Id != Raylib.GetShapesTexture().Id && atlas.Id != Raylib.GetFontDefault().Texture.Id)
        {
            // A single texel just inside the bottom right corner: (510, 510) in a 512 by 512
            // atlas.
            Raylib.SetShapesTexture(atlas, new Rectangle(atlas.Width - 2, atlas.Height - 2, 1, 1));
        }
    }

    /// <summary>
    /// A line wider than its box spills over: 120 in a box of 100 starts 20 left of it when
    /// right-aligned, 10 when centred.
    /// </summary>
    public static float Left(TextAnchor anchor, Rectangle box, float width) => anchor switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => box.X,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => box.X + box.Width - width,
        _ => box.X + ((box.Width - width) / 2f),
    };

    public static float Top(TextAnchor anchor, Rectangle box, float height) => anchor switch
    {
        TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => box.Y,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => box.Y + box.Height - height,
        _ => box.Y + ((box.Height - height) / 2f),
    };
}
