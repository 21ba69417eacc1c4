/*
 * Builds the name, options and promotion panels of the menu and hands their widgets to MainMenu,
 * which runs them from then on. Name and Options start from Frame, which makes a layer, a root, a
 * backdrop and a panel; they fill the panel and give the parts to PanelAnimation, whose animator
 * the menu keeps. Promotion has no animator and is shown by activating its root. Frame also serves
 * the word-list panels, so a change to its structure or names reaches beyond the menu's own
 * panels.
 */
using System.Numerics;
using Hangman.Engine.Animation;
using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Hangman.Menu;
using Hangman.State;
using Hangman.Style;
using Hangman.Words;

namespace Hangman.Scenes;

/// <summary>The menu's panels: name entry, options and the promotion, each over a dimmed backdrop.</summary>
public static class MenuPanels
{
    public const string NameInput = "NameInput";
    public const string NameError = "NameError";
    public const string NameLength = "NameLength";
    public const string NameConfirm = "ButtonName";
    public const string NameBack = "ButtonNameBack";
    public const string MusicSlider = "MusicSlider";
    public const string SfxSlider = "SfxSlider";
    public const string OptionsClose = "ButtonOptionClose";
    public const string PromotionPanel = "NewGameMenu";
    public const string PromotionTitle = "PubTitle";
    public const string PromotionDescription = "PubDescription";
    public const string PromotionPicture = "PubImage";
    public const string PromotionRate = "ButtonPubRate";
    public const string PromotionClose = "ButtonPubClose";

    /// <summary>Confirm takes the name; Back (or Escape) leaves it for the menu.</summary>
    public static void Name(SceneObject canvas, MainMenu menu, SceneTexts texts)
    {
        ArgumentNullException.ThrowIfNull(menu);
        ArgumentNullException.ThrowIfNull(texts);
        var (layer, root, backdrop, panel) = Frame(canvas, "Name", new Vector2(1000, 560));
        texts.Add(UiKit.Label(panel, "NameTitle", "", UiKit.Top, new Vector2(0, 40), new Vector2(900, 80), 60f, Palette.Accent), "Your player name", "Ton nom de joueur");
        // The field holds the length limit, and the counter reads it from there, so the two cannot
        // disagree.
        var input = UiKit.InputField(panel, NameInput, "", UiKit.Top, new Vector2(0, 160), new Vector2(760, 110), NameCheck.MaxLength);
        texts.Add(input.Placeholder!, "Type your name...", "Entre ton nom...");
        // Submitting the field takes the same path as the confirm button. The submitted text is
        // ignored here, as the menu is given the field itself below.
        input.Submitted += _ => menu.ButtonName();
        // LengthCounter subscribes to the field in its Start and skips that when the field is
        // null, so field has to be set before Start runs.
        var counter = panel.AddComponent<LengthCounter>();
        counter.field = input;
        counter.label = UiKit.Label(panel, NameLength, "", UiKit.Top, new Vector2(330, 272), new Vector2(100, 36), 28f, Palette.TextDim, TextAnchor.MiddleRight);
        // The resting position is read once, after the field is placed, and the clip is built from
        // it. Code that moves the field later must rebuild the clip, or a shake would take it back
        // here.
        var at = input.Transform.LocalPosition;
        // Each move starts where the one before ended: 16 to the right, 16 to the left, 8 to the
        // right, then rest after 0.28 seconds. The last move has to end at the resting position,
        // or the field would be left out of place.
        counter.shake = input.Owner.AddComponent<Animator>().AddClip(LengthCounter.ShakeTrigger, new AnimationClip()
            .Move(input.Transform, at, at + new Vector3(16, 0, 0), 0f, 0.05f)
            .Move(input.Transform, at + new Vector3(16, 0, 0), at - new Vector3(16, 0, 0), 0.05f, 0.15f)
            .Move(input.Transform, at - new Vector3(16, 0, 0), at + new Vector3(8, 0, 0), 0.15f, 0.22f)
            .Move(input.Transform, at + new Vector3(8, 0, 0), at, 0.22f, 0.28f));
        var error = UiKit.Label(panel, NameError, "", UiKit.Top, new Vector2(0, 290), new Vector2(900, 70), 34f, Palette.Accent);
        var confirm = texts.Add(UiKit.Button(panel, NameConfirm, "", UiKit.Bottom, new Vector2(200, -50), new Vector2(380, 110), menu.ButtonName, ButtonStyle.Primary, 48f), "Confirm", "Valider");
        var back = texts.Add(UiKit.Button(panel, NameBack, "", UiKit.Bottom, new Vector2(-220, -50), new Vector2(340, 110), menu.ButtonNameBack, ButtonStyle.Secondary, 44f), "Back", "Retour");
        // Unlike the panels with a single button, this one has separate controls for going on and
        // going back.
        UiKit.Keys(panel, confirm, back);
        menu.input = input;
        menu.error = error;
        menu.nameAnim = PanelAnimation.Add(layer, root, backdrop, panel, input.Focus);
    }

    /// <summary>
    /// Rows have their label at x 80 and their control at x 460. The words row that ListPanels adds
    /// takes y 470 to 560, and the close button begins at 760 - 50 - 110 = 600, so a further row
    /// needs a taller panel.
    /// </summary>
    public static void Options(SceneObject canvas, MainMenu menu, SceneTexts texts)
    {
        ArgumentNullException.ThrowIfNull(menu);
        ArgumentNullException.ThrowIfNull(texts);
        var (layer, root, backdrop, panel) = Frame(canvas, "Options", new Vector2(1100, 760));
        texts.Add(UiKit.Label(panel, "OptionsTitle", "", UiKit.Top, new Vector2(0, 36), new Vector2(900, 84), 64f, Palette.Accent), "Options", "Options");
        texts.Add(UiKit.Label(panel, "MusicLabel", "", UiKit.TopLeft, new Vector2(80, 160), new Vector2(360, 70), 40f, alignment: TextAnchor.MiddleLeft), "Music", "Musique");
        // The slider is thinner than its label, so it starts 20 lower to share its middle: 160 +
        // 35 = 180 + 15 = 195.
        menu.music = UiKit.Slider(panel, MusicSlider, UiKit.TopLeft, new Vector2(460, 180), new Vector2(560, 30));
        texts.Add(UiKit.Label(panel, "SfxLabel", "", UiKit.TopLeft, new Vector2(80, 260), new Vector2(360, 70), 40f, alignment: TextAnchor.MiddleLeft), "Sound effects", "Effets sonores");
        menu.sfx = UiKit.Slider(panel, SfxSlider, UiKit.TopLeft, new Vector2(460, 280), new Vector2(560, 30));
        texts.Add(UiKit.Label(panel, "LanguageLabel", "", UiKit.TopLeft, new Vector2(80, 370), new Vector2(360, 70), 40f, alignment: TextAnchor.MiddleLeft), "Language", "Langue");
        // Ties the two language toggles together as one choice.
        var group = panel.AddComponent<ToggleGroup>();
        // The menu takes the language as a number, 1 for French and 2 for English, while the
        // toggle is named by the language itself. The toggles are 280 wide, so the second at 760
        // leaves a gap of 20.
        LanguageToggle(panel, LanguageNames.French, "Français", new Vector2(460, 360), group, () => menu.OptionLanguage(1));
        LanguageToggle(panel, LanguageNames.English, "English", new Vector2(760, 360), group, () => menu.OptionLanguage(2));
        var close = texts.Add(UiKit.Button(panel, OptionsClose, "", UiKit.Bottom, new Vector2(0, -50), new Vector2(420, 110), menu.OptionClose, ButtonStyle.Primary, 48f), "Close", "Fermer");
        UiKit.Keys(panel, close, close);
        menu.optionAnim = PanelAnimation.Add(layer, root, backdrop, panel);
    }

    /// <summary>Shown by activation when a promotion has arrived; starts hidden, with no picture.</summary>
    public static void Promotion(SceneObject canvas, MainMenu menu, SceneTexts texts)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(menu);
        ArgumentNullException.ThrowIfNull(texts);
        // Sits straight on the canvas without Frame's extra layer, since no animator has to stay
        // active while the panel is hidden.
        var root = UiKit.Fill(canvas, PromotionPanel);
        UiKit.Backdrop(root, "PubBackdrop");
        var panel = UiKit.Panel(root, "PubPanel", UiKit.Center, Vector2.Zero, new Vector2(1240, 780)).Owner;
        texts.Add(UiKit.Label(panel, "PubHeader", "", UiKit.Top, new Vector2(0, 30), new Vector2(1000, 50), 34f, Palette.TextDim), "Another game to try", "Un autre jeu à découvrir");
        menu.pub_title = UiKit.Label(panel, PromotionTitle, "", UiKit.Top, new Vector2(0, 86), new Vector2(1100, 90), 64f, Palette.Accent);
        var picture = UiKit.Rect(panel, PromotionPicture, UiKit.TopLeft, new Vector2(80, 200), new Vector2(360, 360)).AddComponent<RawImage>();
        // Disabled until there is a picture to show, so the empty frame is not drawn.
        picture.Enabled = false;
        picture.RaycastTarget = false;
        menu.pub_rawImg = picture;
        menu.pub_rawDescription = UiKit.Label(panel, PromotionDescription, "", UiKit.TopLeft, new Vector2(490, 200), new Vector2(680, 360), 40f, alignment: TextAnchor.MiddleLeft);
        // A promotion without a link the menu would open keeps only its close button, in the middle.
        var buttons = UiKit.Rect(panel, "PubButtons", UiKit.Bottom, new Vector2(0, -50), new Vector2(880, 110));
        // Two buttons of 420 and the spacing of 40 fill the row's 880.
        buttons.AddComponent<HorizontalLayoutGroup>().Spacing = 40f;
        // The menu keeps the button's object, so it can take the whole button out of the row.
        menu.promotionLinkButton = texts.Add(UiKit.Button(buttons, PromotionRate, "", UiKit.Bottom, Vector2.Zero, new Vector2(420, 110), menu.RateMyApp, ButtonStyle.Primary, 44f), "Have a look", "Découvrir").Owner;
        var close = texts.Add(UiKit.Button(buttons, PromotionClose, "", UiKit.Bottom, Vector2.Zero, new Vector2(420, 110), menu.CloseNewGameMenu, ButtonStyle.Secondary, 44f), "Close", "Fermer");
        // Close takes both key roles, so the keyboard's main action dismisses the promotion and
        // does not follow its link.
        UiKit.Keys(panel, close, close);
        menu.NewGameMenu = root;
        // Hidden once it is complete; the menu holds the root and can activate it without a lookup
        // by name.
        root.SetActive(false);
    }

    /// <summary>
    /// The object's name is the shared prefix plus the language, so code that knows both can find
    /// the toggle.
    /// </summary>
    private static void LanguageToggle(SceneObject panel, string language, string label, Vector2 position, ToggleGroup group, Action chosen)
    {
        var toggle = UiKit.Toggle(panel, Language.TogglePrefix + language, label, UiKit.TopLeft, position, new Vector2(280, 90), group);
        // The event also reports a toggle going off. Only the one going on may act, or the
        // language just left would be chosen as well.
        toggle.ValueChanged += on =>
        {
            if (on)
            {
                chosen();
            }
        };
    }

    /// <summary>An always active layer for the animator, and under it the part the clips show and hide.</summary>
    internal static (SceneObject Layer, SceneObject Root, Image Backdrop, SceneObject Panel) Frame(SceneObject canvas, string name, Vector2 size)
    {
        // The names come from the one given: "Options" makes OptionsLayer, OptionsPanelRoot,
        // OptionsBackdrop and OptionsPanel. MainScene looks up "OptionsPanel", and the panel
        // constants in ListPanels follow the same pattern, so the suffixes must stay as they are.
        var layer = UiKit.Fill(canvas, name + "Layer");
        var root = UiKit.Fill(layer, name + "PanelRoot");
        // Backdrop and panel are both children of the root, so switching the root off hides the
        // two together. The backdrop is made first, because the panel has to lie over it.
        var backdrop = UiKit.Backdrop(root, name + "Backdrop");
        var panel = UiKit.Panel(root, name + "Panel", UiKit.Center, Vector2.Zero, size).Owner;
        return (layer, root, backdrop, panel);
    }
}
