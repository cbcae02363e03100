namespace Spireguard.Logic.Fire.Weapon.Effect.Poison;

using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;

/// <summary>
/// A pool of poison left by a poison bullet: hits everything standing in it, corpses included,
/// with the run's poison damage on a fixed beat, then dries up and goes.
/// </summary>
[PooledCopies]
public class PoisonPool : Behaviour
{
    public const float FadeTime = 1f;

    public float effectRadius = 3f;
    public ParticleSystem? poisonParticles;
    public float damageInterval = 0.5f;
    public float poisonDuration = 3f;

    public override void Start() => ActivatePoiston();

    public void ActivatePoiston()
    {
        if (poisonParticles is not null && poisonParticles) poisonParticles.Play();
        InvokeRepeating(nameof(ApplyEffectInRadius), 0f, damageInterval);
        Invoke(nameof(DeactivatePoison), poisonDuration);
    }

    public void ApplyEffectInRadius()
    {
        float damage = DataSystem.data?.poisoningDamage ?? 0f;
        foreach (Collider2D collider in AreaTargets.InCircle(transform.position, effectRadius))
        {
            LifeSystem? life = collider.GetComponent<LifeSystem>();
            if (life is null) continue;
            life.TakeDamage(damage, new Color(0.2f, Random.Range(0.7f, 1f), 0.1f, 1f), TYPEDAMAGE.poising, false, DamageSource.PoisonArea);
        }
    }

    public void DeactivatePoison()
    {
        CancelInvoke(nameof(ApplyEffectInRadius));
        if (poisonParticles is not null && poisonParticles) poisonParticles.Stop();
        Destroy(gameObject, FadeTime);
    }
}
