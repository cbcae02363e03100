namespace Spireguard.Logic.Fire.Weapon.Bullets;

using Spireguard.Logic.Character;
using Spireguard.Logic.Fire.Weapon.Effect.Poison;
using Spireguard.Logic.GameManager;

/// <summary>
/// A poison bullet: its hits are poison-kind damage, shown in red. At creation it draws, once, whether
/// its hit poisons and leaves a poison pool; it never gets past its first enemy.
/// </summary>
public class BulletPoison : Bullet
{
    public PoisonPool? pool;

    private bool _poisons;
    private bool _pools;

    public BulletPoison()
    {
        maxDistance = 20f;
        maxRicochets = 3;
    }

    protected override TYPEDAMAGE DamageKind => TYPEDAMAGE.poising;

    protected override DamageSource Source => DamageSource.PoisonBullet;

    protected override Color DamageColor => Color.red;

    /// <summary>The draws come at creation: the physics step of the next frame may bring a hit before its first update.</summary>
    public override void Awake()
    {
        base.Awake();
        DataSystem? data = DataSystem.data;
        _poisons = Random.value <= (data?.poisoningChance ?? 0f);
        _pools = Random.value <= (data?.poisonPoolChance ?? 0f);
    }

    protected override void HitEffects(LifeSystem enemy)
    {
        if (_poisons) Poison(enemy);
        if (_pools) SpawnAt(pool, enemy);
        Destroy(gameObject);
    }

    private static void Poison(LifeSystem enemy)
    {
        if (enemy.currentHealth <= 0f) return;
        DataSystem? data = DataSystem.data;
        PoisonEffect.ApplyPoison(enemy, data?.poisoningDuration ?? 0f, data?.poisoningDamage ?? 0f, 1f);
    }
}
