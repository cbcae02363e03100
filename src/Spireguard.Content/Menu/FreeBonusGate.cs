using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Menu;

/// <summary>
/// The free next-run bonus is there while none is held: the first visit of a session grants one,
/// and from then on a watched advert draws another. Without the gate the free button could be
/// pressed until the bonus came out at its best.
/// </summary>
public sealed class FreeBonusGate : Behaviour
{
    public Button? button;

    public override void Update()
    {
        if (button is null || !button) return;
        bool free = Inventory.instance is { } inventory && inventory.bonusDictionary.Count == 0;
        if (button.interactable != free) button.interactable = free;
    }
}
