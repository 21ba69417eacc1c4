/*
 * The shared interface colours, given as red, green, blue and alpha from 0 to 1; UiKit reads them
 * for the fills, borders and text of the objects it builds.
 */
using Hangman.Engine.Core;

namespace Hangman.Style;

/// <summary>The interface colours: dark translucent panels with light text over the torch-lit dungeon.</summary>
public static class Palette
{
    public static readonly Color Backdrop = new(0.02f, 0.02f, 0.03f, 0.62f);
    public static readonly Color Panel = new(0.09f, 0.08f, 0.1f, 0.9f);
    public static readonly Color PanelRaised = new(0.16f, 0.14f, 0.17f, 0.95f);
    /// <summary>
    /// UiKit varies its alpha by use: 0.35 around panels, 0.5 around buttons, and the value as it
    /// stands around input fields.
    /// </summary>
    public static readonly Color Border = new(0.86f, 0.6f, 0.28f, 0.9f);
    public static readonly Color Text = new(0.97f, 0.94f, 0.87f);
    public static readonly Color TextDim = new(0.74f, 0.7f, 0.64f);
    public static readonly Color Accent = new(1f, 0.74f, 0.32f);
    public static readonly Color Primary = new(0.86f, 0.5f, 0.16f);
    public static readonly Color Secondary = new(0.27f, 0.25f, 0.3f, 0.96f);
    public static readonly Color Danger = new(0.62f, 0.18f, 0.16f);
    public static readonly Color Key = new(0.93f, 0.9f, 0.84f);
    /// <summary>
    /// Dark because it is drawn on the light Key fill, where Text would hardly show.
    /// </summary>
    public static readonly Color KeyText = new(0.12f, 0.1f, 0.1f);
    public static readonly Color Tile = new(0.95f, 0.92f, 0.85f);
}
