using Spireguard.Logic.GameManager;

namespace Spireguard.Logic.Menu;

/// <summary>Binds the button on its object to the next-run bonus grant.</summary>
public sealed class ButtonClickHandler : Behaviour
{
    public Button? clickButton;

    public override void Awake()
    {
        clickButton = GetComponent<Button>();
        clickButton?.onClick.AddListener(GrantRandomBonus);
    }

    public void GrantRandomBonus() => BonusNextPlay.instance?.GrantRandomBonus();
}
