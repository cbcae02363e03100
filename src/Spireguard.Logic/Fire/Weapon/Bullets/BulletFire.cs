namespace Spireguard.Logic.Fire.Weapon.Bullets;

using Spireguard.Logic.Character;
using Spireguard.Logic.Fire.Weapon.Effect.Fire;
using Spireguard.Logic.GameManager;

/// <summary>
/// A fire bullet: its hits are burning-kind damage, shown in yellow. At creation it draws, once, whether
/// its hits burn, leave a lava pool and blow up, and keeps those effects for every later hit.
/// </summary>
public class BulletFire : Bullet
{
    public LavaPool? pool;
    public FireExplosion? fireExplosion;

    private bool _burns;
    private bool _pools;
    private bool _explodes;

    public BulletFire()
    {
        maxDistance = 20f;
        maxRicochets = 3;
    }

    protected override TYPEDAMAGE DamageKind => TYPEDAMAGE.burning;

    protected override DamageSource Source => DamageSource.FireBullet;

    protected override Color DamageColor => Color.yellow;

    /// <summary>The draws come at creation: the physics step of the next frame may bring a hit before its first update.</summary>
    public override void Awake()
    {
        base.Awake();
        DataSystem? data = DataSystem.data;
        _burns = Random.value <= (data?.burningChance ?? 0f);
        _pools = Random.value <= (data?.lavaPoolChance ?? 0f);
        _explodes = Random.value <= (data?.explosionChance ?? 0f);
    }

    protected override void HitEffects(LifeSystem enemy)
    {
        if (_burns) BurningEffect.Ignite(enemy);
        if (_pools) SpawnAt(pool, enemy);
        if (_explodes) SpawnAt(fireExplosion, enemy);
    }
}
