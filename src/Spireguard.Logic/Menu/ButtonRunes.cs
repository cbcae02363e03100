using System.Collections;
using Spireguard.Logic.GameManager;

namespace Spireguard.Logic.Menu;

/// <summary>
/// Turns the shop item on the same object into a rune: its selection stops counting against the
/// selection limit, and once fully bought it is selected (a rune without an attribute also locks its
/// button).
/// </summary>
public sealed class ButtonRunes : Behaviour
{
    private ButtonUpgrade? _buttonUpgrade;

    public ButtonUpgrade? buttonUpgrade => _buttonUpgrade;

    public override void Start()
    {
        _buttonUpgrade = GetComponent<ButtonUpgrade>();
        if (_buttonUpgrade is null) return;
        if (_buttonUpgrade.attributeType != AttributeType.none)
        {
            StartCoroutine(ActiveButton());
            return;
        }
        if (!_buttonUpgrade.ButtonUnlocked()) return;
        _buttonUpgrade.runeMode = true;
        _buttonUpgrade.isSelected = true;
        _buttonUpgrade.SetTint(true);
        _buttonUpgrade.Unlock = true;
        if (_buttonUpgrade.MaxLevel())
        {
            Log.Info("Level Maximo");
            _buttonUpgrade.SetButtonInteractable(false);
        }
    }

    /// <summary>
    /// Waits until the item's own first selection has happened, then makes it a rune; a fully bought
    /// rune ends up selected.
    /// </summary>
    public IEnumerator ActiveButton()
    {
        yield return new WaitForSeconds(1f);
        ButtonUpgrade item = _buttonUpgrade!;
        item.runeMode = true;
        item.SetTint(item.isSelected);
        if (item.ButtonUnlocked())
        {
            item.isSelected = true;
            item.Unlock = true;
        }
    }
}
