namespace Spireguard.Logic.Upgrade;

/// <summary>An older face of the upgrade panel, kept for scene data that names it; it draws nothing.</summary>
public class UpgradeUI : Behaviour
{
    public UpgradeController? upgradeController;

    public void UpdateUI()
    {
    }
}
