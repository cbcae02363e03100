namespace Spireguard.Logic.Fire.Weapon.Effect.Fire;

using Spireguard.Logic.Character;

/// <summary>
/// A pool of lava left by a fire bullet: burns everything standing in it, corpses included,
/// through armour and shield on a fixed beat, then cools and goes.
/// </summary>
[PooledCopies]
public class LavaPool : Behaviour
{
    public const float FadeTime = 1f;

    public float effectRadius = 3f;
    public ParticleSystem? lavaParticles;
    public float damagePerSecond = 2f;
    public float damageInterval = 0.5f;
    public float lavaDuration = 3f;

    public override void Start() => ActivateLava();

    public void ActivateLava()
    {
        if (lavaParticles is not null && lavaParticles) lavaParticles.Play();
        InvokeRepeating(nameof(ApplyEffectInRadius), 0f, damageInterval);
        Invoke(nameof(DeactivateLava), lavaDuration);
    }

    public void ApplyEffectInRadius()
    {
        foreach (Collider2D collider in AreaTargets.InCircle(transform.position, effectRadius))
        {
            LifeSystem? life = collider.GetComponent<LifeSystem>();
            if (life is null) continue;
            var colour = new Color(Random.Range(1f, 1.5f), Random.Range(0.5f, 1f), 0f, 1f);
            life.TakeDamage(damagePerSecond * damageInterval, colour, TYPEDAMAGE.burning, true, DamageSource.FireArea);
        }
    }

    public void DeactivateLava()
    {
        CancelInvoke(nameof(ApplyEffectInRadius));
        if (lavaParticles is not null && lavaParticles) lavaParticles.Stop();
        Destroy(gameObject, FadeTime);
    }
}
