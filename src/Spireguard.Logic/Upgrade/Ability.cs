namespace Spireguard.Logic.Upgrade;

/// <summary>An older description of an upgrade, kept for scene data that names it; nothing activates it.</summary>
public class Ability
{
    public string nameAbility = "";
    public string description = "";
    public List<Upgrade> unlockedUpgrades = new();
    public List<string> effects = new();

    public virtual void Activate()
    {
    }
}
