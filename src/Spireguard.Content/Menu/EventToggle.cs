/*
 * Reads the summer event's state when the switch starts and flips it on each press, storing it
 * through SummerEvent before redrawing. Start and Toggle both end in Show, which sets caption, sun
 * and background from one flag, so the three agree.
 */
using Spireguard.Content.Art;
using Spireguard.Content.Game.Summer;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Menu;

/// <summary>Shows the summer event's state on the switch and turns it over when pressed.</summary>
public sealed class EventToggle : Behaviour
{
    public const string OnId = "menu_event_on";
    public const string OffId = "menu_event_off";

    public static readonly Color OffFill = Color.FromBytes(0x6b, 0x62, 0x58);
    public static readonly Color OffSun = Color.FromBytes(0xb8, 0xb0, 0xa4);

    public Text? caption;
    public Image? sun;
    public Image? background;

    public override void Start() => Show(SummerEvent.IsOn);

    public void Toggle()
    {
        bool on = !SummerEvent.IsOn;
        SummerEvent.Set(on);
        Show(on);
    }

    private void Show(bool on)
    {
        // The parts are optional: an unassigned or destroyed one is skipped and the others still
        // update.
        if (caption is not null && caption) caption.text = LocalizationSystem.GetLocalizedString(on ? OnId : OffId);
        if (sun is not null && sun) sun.color = on ? GameArt.TextGold : OffSun;
        if (background is not null && background) background.color = on ? GameArt.ButtonFill : OffFill;
    }
}
