namespace Spireguard.Logic.Fire.Weapon.Effect.Ice;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;

/// <summary>A burst of ice where an ice bullet struck: one freezing blow and a freeze to every living enemy near it.</summary>
[PooledCopies]
public class IceSpike : Behaviour
{
    public const float LongestLife = 3f;

    public float spikeDuration = 5f;
    public float freezeDuration = 2f;
    public float spikeRadius = 2f;

    public override void Start()
    {
        DataSystem? data = DataSystem.data;
        float slowTime = data?.riverSlowTime ?? 0f;
        foreach (Collider2D collider in AreaTargets.InCircle(transform.position, spikeRadius))
        {
            LifeSystem? life = collider.GetComponent<LifeSystem>();
            EnemyController? enemy = collider.GetComponent<EnemyController>();
            if (!AreaTargets.IsAlive(life) || enemy is null) continue;
            life!.TakeDamage(data?.spikeDamage ?? 0f, Color.blue, TYPEDAMAGE.freezing, false, DamageSource.IceArea);
            enemy.ApplyFreeze(freezeDuration + slowTime);
        }
        Destroy(gameObject, MathF.Min(LongestLife, spikeDuration + slowTime));
    }
}
