using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Hangman.Sound;
using Hangman.State;
using Hangman.Style;

namespace Hangman.Game;

/// <summary>
/// M turns all sound off and on, wherever M is not a letter being guessed or typed into a field; the state shows
/// for a moment at the top of the screen and is kept in the settings file.
/// </summary>
public sealed class MuteKey : Component
{
    public const string NoticeName = "MuteNotice";

    /// <summary>How long the notice stays, in real time (a paused game shows it too).</summary>
    public const double NoticeSeconds = 1.6;

    internal Text? notice;

    private double hideAt = double.NegativeInfinity;

    /// <summary>An always-on canvas above the panels, with the notice hidden.</summary>
    public static MuteKey Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiKit.Canvas(world, "MuteCanvas", sortOrder: 40);
        var panel = UiKit.Panel(canvas, NoticeName, UiKit.Top, new Vector2(0, 150), new Vector2(520, 84), Palette.PanelRaised, 22f);
        panel.RaycastTarget = false;
        var label = UiKit.Label(panel.Owner, NoticeName + " Label", "", UiKit.Center, Vector2.Zero, new Vector2(500, 76), 40f, Palette.Accent);
        panel.Owner.SetActive(false);
        var key = canvas.AddComponent<MuteKey>();
        key.notice = label;
        return key;
    }

    public void Toggle()
    {
        PlayerSettings.SetMuted(World, !PlayerSettings.Muted);
        SoundManager.Instance?.UpdateSoundVolumes();
        if (notice is not null)
        {
            notice.Content = PlayerSettings.Muted ? SceneTexts.Pick("Sound off (M)", "Son coupé (M)") : SceneTexts.Pick("Sound on (M)", "Son remis (M)");
            notice.Owner.Parent?.SetActive(true);
        }

        hideAt = World.Clock.RealTime + NoticeSeconds;
    }

    protected override void Update()
    {
        if (World.Clock.RealTime >= hideAt && notice?.Owner.Parent is { ActiveSelf: true } shown)
        {
            shown.SetActive(false);
        }

        var events = World.EventSystem;
        if (events is null || events.IsTyping)
        {
            return;
        }

        foreach (var c in World.Input.CharactersTyped)
        {
            // While a level is played M is a letter; elsewhere (menus, pause, the end cards) it is the sound.
            if (c is 'm' or 'M' && (events.ReachableButton("M") is null || World.FindFirst<GameManager>() is not { canPlay: true }))
            {
                Toggle();
            }
        }
    }
}
