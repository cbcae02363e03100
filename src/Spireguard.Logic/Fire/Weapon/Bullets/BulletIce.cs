namespace Spireguard.Logic.Fire.Weapon.Bullets;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Enemy.Boss;
using Spireguard.Logic.Fire.Weapon.Effect.Ice;
using Spireguard.Logic.GameManager;

/// <summary>
/// An ice bullet: its hits are freezing-kind damage, shown in blue. At creation it draws, once, whether
/// its hits freeze, raise an ice spike and leave an ice river. The walking boss resists the freeze.
/// </summary>
public class BulletIce : Bullet
{
    public const string BossResistsLine = "Resistencia a GELO!";

    public IceSpike? iceSpike;
    public IceRiver? iceRiver;

    private bool _freezes;
    private bool _spikes;
    private bool _rivers;

    public BulletIce()
    {
        maxDistance = 20f;
        maxRicochets = 3;
    }

    protected override TYPEDAMAGE DamageKind => TYPEDAMAGE.freezing;

    protected override DamageSource Source => DamageSource.IceBullet;

    protected override Color DamageColor => Color.blue;

    /// <summary>The draws come at creation: the physics step of the next frame may bring a hit before its first update.</summary>
    public override void Awake()
    {
        base.Awake();
        DataSystem? data = DataSystem.data;
        _freezes = Random.value <= (data?.freezeChance ?? 0f);
        _spikes = Random.value <= (data?.spikeChance ?? 0f);
        _rivers = Random.value <= (data?.riverChance ?? 0f);
    }

    protected override void HitEffects(LifeSystem enemy)
    {
        if (_freezes) Freeze(enemy);
        if (_spikes) SpawnAt(iceSpike, enemy);
        if (_rivers) SpawnAt(iceRiver, enemy);
    }

    private static void Freeze(LifeSystem enemy)
    {
        if (enemy.GetComponent<BossController>() is not null)
        {
            Log.Info(BossResistsLine);
            return;
        }
        if (enemy.currentHealth <= 0f) return;
        enemy.GetComponent<EnemyController>()?.ApplyFreeze((DataSystem.data?.riverSlowTime ?? 0f) + 1f);
    }
}
