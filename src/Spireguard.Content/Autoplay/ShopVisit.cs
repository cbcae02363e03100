using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

namespace Spireguard.Content.Autoplay;

/// <summary>
/// How the scripted player visits the menu's shop before it starts a run: a few times, while the
/// coins reach, it taps an item it can afford that is not at its top level (drawn by its own
/// seed), then Buy; then Start. Each visit to the menu starts the plan again.
/// </summary>
internal sealed class ShopVisit
{
    public const int MostPurchasesPerVisit = 3;

    private MenuUpgrade? _menu;
    private int _bought;
    private bool _shown;

    /// <summary>The next press in the shop of <paramref name="menu"/>; null when the plan is through (then Start).</summary>
    public Button? Next(MenuUpgrade menu, Func<int, int> pick)
    {
        if (!ReferenceEquals(menu, _menu))
        {
            _menu = menu;
            _bought = 0;
            _shown = false;
        }
        if (!menu || Inventory.instance is not { } inventory) return null;
        if (_shown)
        {
            _shown = false;
            _bought++;
            return menu.buttonBuy;
        }
        if (_bought >= MostPurchasesPerVisit) return null;
        var affordable = menu.buttonUpgrades
            .Where(i => i && i.gameObject.activeInHierarchy && i.level < i.maxLevel && i.initialCost <= inventory.coins)
            .Select(i => i.GetComponent<Button>())
            .OfType<Button>()
            .Where(b => b.IsInteractable())
            .ToList();
        if (affordable.Count == 0) return null;
        _shown = true;
        return affordable[pick(affordable.Count)];
    }
}
