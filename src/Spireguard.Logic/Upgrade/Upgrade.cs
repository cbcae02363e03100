using Spireguard.Logic.GameManager;

namespace Spireguard.Logic.Upgrade;

/// <summary>
/// One offer of the level-up pool. Its effect is the scene-wired <see cref="activateUpgrade"/>;
/// choosing it also grows and shrinks the run's pool. The use count lives on this object, so it
/// counts over the whole run however often the upgrade leaves and re-enters the pool.
/// </summary>
public class Upgrade : Behaviour
{
    public const string NamePrefix = "ability_name_";
    public const string DescriptionPrefix = "ability_desc_";

    /// <summary>Key of the upgrade's name and description texts.</summary>
    public string abilityID = "";

    public Sprite? iconAbility;

    /// <summary>Joins the pool when this one is chosen; also shown as previews.</summary>
    public List<Upgrade> unlockedUpgrades = new();

    /// <summary>Leaves the pool when this one is chosen.</summary>
    public List<Upgrade> upgradesToRemove = new();

    public ComponentEvent activateUpgrade = new();

    public int maxUses = 5;

    private int _currentUses;

    public int GetCurrentUses() => _currentUses;

    public bool IsMaxUsesReached() => _currentUses >= maxUses;

    public void ActivateUpgrade()
    {
        if (IsMaxUsesReached())
        {
            Log.Info("Limite de uso atingido para este upgrade!");
            return;
        }
        activateUpgrade.Invoke();
        _currentUses++;
        RunLedger.current?.AddUpgrade(abilityID);
        Log.Info("Upgrade ativado! Usos restantes: " + _currentUses);
    }

    /// <summary>Appends each unlocked upgrade, in order, that the pool does not hold yet.</summary>
    public void AddNewUpgrades(List<Upgrade> pool)
    {
        foreach (Upgrade upgrade in unlockedUpgrades)
        {
            if (upgrade is not null && !pool.Contains(upgrade)) pool.Add(upgrade);
        }
    }

    public void RemoveUpgrades(List<Upgrade> pool)
    {
        foreach (Upgrade upgrade in upgradesToRemove) pool.Remove(upgrade);
    }

    public string GetLocalizedName() => LocalizationSystem.GetLocalizedString(NamePrefix + abilityID);

    public string GetLocalizedDescription() => LocalizationSystem.GetLocalizedString(DescriptionPrefix + abilityID);
}
