namespace Spireguard.Logic.Fire.Weapon.Effect.Ice;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;

/// <summary>
/// A burst of ice where an ice bullet struck: one freezing blow and a freeze to every living enemy
/// near it. A spike laid on its spot renews it: the new spike's blow, and the ice stays its whole
/// time from then.
/// </summary>
[PooledCopies]
public class IceSpike : Behaviour, IRenewableArea
{
    public const float LongestLife = 3f;

    public float spikeDuration = 5f;
    public float freezeDuration = 2f;
    public float spikeRadius = 2f;

    private bool _begun;

    public float reach => spikeRadius;

    public bool renewable => true;

    public int renewals { get; private set; }

    public override void Start()
    {
        _begun = true;
        Strike(transform.position);
        Invoke(nameof(Thaw), Lifetime());
    }

    public override void OnDestroy() => GroundAreas.Forget(this);

    public void Renew(Vector3 at)
    {
        renewals++;
        Strike(at);
        // before its first frame the spike has not started its time yet: that frame does
        if (!_begun) return;
        CancelInvoke(nameof(Thaw));
        Invoke(nameof(Thaw), Lifetime());
    }

    public void Thaw() => Destroy(gameObject);

    private float Lifetime() => MathF.Min(LongestLife, spikeDuration + (DataSystem.data?.riverSlowTime ?? 0f));

    private void Strike(Vector3 at)
    {
        DataSystem? data = DataSystem.data;
        float slowTime = data?.riverSlowTime ?? 0f;
        foreach (Collider2D collider in AreaTargets.InCircle(at, spikeRadius))
        {
            LifeSystem? life = collider.GetComponent<LifeSystem>();
            EnemyController? enemy = collider.GetComponent<EnemyController>();
            if (!AreaTargets.IsAlive(life) || enemy is null) continue;
            life!.TakeDamage(data?.spikeDamage ?? 0f, Color.blue, TYPEDAMAGE.freezing, false, DamageSource.IceArea);
            enemy.ApplyFreeze(freezeDuration + slowTime);
        }
    }
}
