using Spireguard.Logic.Character;

namespace Spireguard.Logic.Upgrade;

/// <summary>
/// The run's totem slots and the level-up operations on them. Slots are unlocked in list order
/// from index <see cref="availableTotems"/>; the first slot's totem is the scene's to set up.
/// <see cref="life"/> is the health a totem comes back with above its own start health.
/// </summary>
public class TotemManager : Behaviour
{
    public const float DefaultRespawnDelay = 45f;

    public List<TotemSlot> totemSlots = new();
    public float respawnDelay = DefaultRespawnDelay;
    public int availableTotems = 1;
    public List<LifeSystem> totensLife = new();
    public int life;

    private readonly Dictionary<LifeSystem, (float start, float max)> _baseHealth = new();

    public override void Start()
    {
        foreach (TotemSlot slot in totemSlots)
        {
            if (slot is not null && slot) slot.SetManager(this);
        }
    }

    public void AddTotemSlot()
    {
        if (availableTotems >= totemSlots.Count) return;
        totemSlots[availableTotems]?.InokeTotem();
        availableTotems += 1;
    }

    public void UpgradeRespawnDelay(int amount) => respawnDelay -= amount;

    public void UpgradeAmountLife()
    {
        foreach (LifeSystem _ in totensLife) life += 1;
    }

    public void UpgradeAttackEnemyFly()
    {
        foreach (TotemSlot slot in totemSlots)
        {
            if (slot is not null && slot && slot.totem is not null && slot.totem) slot.totem.UpgradeEnemyFly();
        }
    }

    /// <summary>Raises the health totems come back with (not the blast's damage).</summary>
    public void UpgradeDamage(int amount)
    {
        foreach (TotemSlot _ in totemSlots) life += amount;
    }

    /// <summary>
    /// Gives a respawning totem <see cref="life"/> health above its own start, as start and maximum,
    /// so the health reset of its re-enabling keeps the raise. Measured from the totem's first values,
    /// so the raise does not compound from one respawn to the next.
    /// </summary>
    public void RaiseRespawnHealth(Totem totem)
    {
        LifeSystem? health = totem.GetlifeSystem();
        if (health is null) return;
        if (!_baseHealth.TryGetValue(health, out (float start, float max) first))
        {
            first = (health.startHealth, health.maxHealth);
            _baseHealth[health] = first;
        }
        health.startHealth = first.start + life;
        health.maxHealth = MathF.Max(first.max, health.startHealth);
        health.UpgradeHealth(life);
    }
}
