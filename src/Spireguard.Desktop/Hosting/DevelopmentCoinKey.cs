using Spireguard.Logic.Menu;

namespace Spireguard.Desktop.Hosting;

/// <summary>
/// The --dev-coins option: in every menu Space adds coins, for trying the shop out. Without the
/// option the key does nothing, so a player who leans on Space never gets free coins.
/// </summary>
internal sealed class DevelopmentCoinKey
{
    private MenuUpgrade? _applied;

    /// <summary>Call after each frame: switches the key on in a menu that does not have it yet.</summary>
    public void Apply()
    {
        MenuUpgrade? menu = SceneObject.FindObjectOfType<MenuUpgrade>();
        if (menu is null || ReferenceEquals(menu, _applied)) return;
        _applied = menu;
        menu.developmentCoinKey = true;
    }
}
