namespace Spireguard.Logic.Fire.Weapon.Effect.Fire;

using Spireguard.Logic.Character;

/// <summary>
/// A pool of lava left by a fire bullet: burns everything standing in it, corpses included,
/// through armour and shield on a fixed beat, then cools and goes. A pool laid on its spot renews
/// it: the beat starts again, the pool lasts its whole time from then, and each tick burns once
/// more for every pool laid there that still owes ticks.
/// </summary>
[PooledCopies]
public class LavaPool : Behaviour, IRenewableArea
{
    public const float FadeTime = 1f;

    public float effectRadius = 3f;
    public ParticleSystem? lavaParticles;
    public float damagePerSecond = 2f;
    public float damageInterval = 0.5f;
    public float lavaDuration = 3f;

    private PoolLayers _layers;
    private bool _begun;
    private bool _cooled;

    public float reach => effectRadius;

    public bool renewable => !_cooled;

    public int renewals { get; private set; }

    public override void Start() => ActivateLava();

    public override void OnDestroy() => GroundAreas.Forget(this);

    public void ActivateLava()
    {
        if (lavaParticles is not null && lavaParticles) lavaParticles.Play();
        _begun = true;
        _layers.Lay(PoolLayers.TicksOf(lavaDuration, damageInterval));
        Schedule();
    }

    public void Renew(Vector3 at)
    {
        renewals++;
        _layers.Lay(PoolLayers.TicksOf(lavaDuration, damageInterval));
        // before its first frame the pool has no beat yet: that frame starts it for every lay
        if (!_begun) return;
        CancelInvoke(nameof(ApplyEffectInRadius));
        CancelInvoke(nameof(DeactivateLava));
        Schedule();
    }

    public void ApplyEffectInRadius()
    {
        int lays = _layers.Tick();
        if (lays == 0) return;
        foreach (Collider2D collider in AreaTargets.InCircle(transform.position, effectRadius))
        {
            LifeSystem? life = collider.GetComponent<LifeSystem>();
            if (life is null) continue;
            for (int i = 0; i < lays; i++)
            {
                var colour = new Color(Random.Range(1f, 1.5f), Random.Range(0.5f, 1f), 0f, 1f);
                life.TakeDamage(damagePerSecond * damageInterval, colour, TYPEDAMAGE.burning, true, DamageSource.FireArea);
            }
        }
    }

    public void DeactivateLava()
    {
        _cooled = true;
        CancelInvoke(nameof(ApplyEffectInRadius));
        if (lavaParticles is not null && lavaParticles) lavaParticles.Stop();
        Destroy(gameObject, FadeTime);
    }

    private void Schedule()
    {
        InvokeRepeating(nameof(ApplyEffectInRadius), 0f, damageInterval);
        Invoke(nameof(DeactivateLava), lavaDuration);
    }
}
