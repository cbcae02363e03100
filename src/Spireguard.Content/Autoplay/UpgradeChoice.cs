using Spireguard.Logic.Upgrade;

namespace Spireguard.Content.Autoplay;

/// <summary>
/// How the scripted player answers the level-up panel: now and then a redraw first, then a tap on
/// one of the offers drawn by its own seed, sometimes a look at one of that offer's previews, then
/// select. Each opening starts the plan again.
/// </summary>
internal sealed class UpgradeChoice
{
    public const int RedrawPercent = 20;
    public const int PreviewPercent = 50;

    private int _step;

    /// <summary>The panel has closed: its next opening starts the plan again.</summary>
    public void Restart() => _step = 0;

    public Button? Next(UpgradeController controller, Func<int, int> pick)
    {
        if (!controller) return null;
        while (true)
        {
            switch (_step++)
            {
                case 0:
                    if (pick(100) < RedrawPercent && Ready(controller.refreshButton)) return controller.refreshButton;
                    continue;
                case 1:
                    if (Tap(controller.upgradeButtons, pick) is { } offer) return offer;
                    continue;
                case 2:
                    if (pick(100) < PreviewPercent && Tap(controller.upgradePreviewsButtons, pick) is { } preview) return preview;
                    continue;
                default:
                    return controller.selectButton;
            }
        }
    }

    private static Button? Tap(List<UpgradeButton> slots, Func<int, int> pick)
    {
        var shown = slots.Where(s => s && s.gameObject.activeInHierarchy && Ready(s.button)).ToList();
        return shown.Count == 0 ? null : shown[pick(shown.Count)].button;
    }

    private static bool Ready(Button? button) => button is not null && button && button.IsInteractable();
}
