namespace Spireguard.Logic.Fire.Weapon.Effect.Poison;

using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;

/// <summary>
/// A pool of poison left by a poison bullet: hits everything standing in it, corpses included,
/// with the run's poison damage on a fixed beat, then dries up and goes. A pool laid on its spot
/// renews it: the beat starts again, the pool lasts its whole time from then, and each tick hits
/// once more for every pool laid there that still owes ticks.
/// </summary>
[PooledCopies]
public class PoisonPool : Behaviour, IRenewableArea
{
    public const float FadeTime = 1f;

    public float effectRadius = 3f;
    public ParticleSystem? poisonParticles;
    public float damageInterval = 0.5f;
    public float poisonDuration = 3f;

    private PoolLayers _layers;
    private bool _begun;
    private bool _dried;

    public float reach => effectRadius;

    public bool renewable => !_dried;

    public int renewals { get; private set; }

    public override void Start() => ActivatePoiston();

    public override void OnDestroy() => GroundAreas.Forget(this);

    public void ActivatePoiston()
    {
        if (poisonParticles is not null && poisonParticles) poisonParticles.Play();
        _begun = true;
        _layers.Lay(PoolLayers.TicksOf(poisonDuration, damageInterval));
        Schedule();
    }

    public void Renew(Vector3 at)
    {
        renewals++;
        _layers.Lay(PoolLayers.TicksOf(poisonDuration, damageInterval));
        // before its first frame the pool has no beat yet: that frame starts it for every lay
        if (!_begun) return;
        CancelInvoke(nameof(ApplyEffectInRadius));
        CancelInvoke(nameof(DeactivatePoison));
        Schedule();
    }

    public void ApplyEffectInRadius()
    {
        int lays = _layers.Tick();
        if (lays == 0) return;
        float damage = DataSystem.data?.poisoningDamage ?? 0f;
        foreach (Collider2D collider in AreaTargets.InCircle(transform.position, effectRadius))
        {
            LifeSystem? life = collider.GetComponent<LifeSystem>();
            if (life is null) continue;
            for (int i = 0; i < lays; i++)
            {
                life.TakeDamage(damage, new Color(0.2f, Random.Range(0.7f, 1f), 0.1f, 1f), TYPEDAMAGE.poising, false, DamageSource.PoisonArea);
            }
        }
    }

    public void DeactivatePoison()
    {
        _dried = true;
        CancelInvoke(nameof(ApplyEffectInRadius));
        if (poisonParticles is not null && poisonParticles) poisonParticles.Stop();
        Destroy(gameObject, FadeTime);
    }

    private void Schedule()
    {
        InvokeRepeating(nameof(ApplyEffectInRadius), 0f, damageInterval);
        Invoke(nameof(DeactivatePoison), poisonDuration);
    }
}
