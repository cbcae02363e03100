namespace Spireguard.Logic.Fire.Weapon.Effect.Fire;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;

/// <summary>
/// A blast where a fire bullet struck: pushes every enemy in its circle away from the centre,
/// harder the nearer it stands, sets the living ones alight and burns them once, then vanishes.
/// </summary>
[PooledCopies]
public class FireExplosion : Behaviour
{
    public const float FlameLifetime = 2f;

    /// <summary>The name of the flames an explosion leaves on an enemy.</summary>
    public const string FlameName = "ExplosionFlames";

    public float explosionRadius = 5f;
    public float explosionForce = 700f;
    public float damagePerSecond = 0.5f;
    public float effectDuration = 1f;
    public ParticleSystem? fireParticles;
    public Color fireColor = new(1f, 0.5f, 0f, 1f);

    public override void Start()
    {
        Vector3 centre = transform.position;
        Push(centre);
        Blow(centre);
        Destroy(gameObject, effectDuration);
    }

    /// <summary>The push fades linearly from the full force at the centre to nothing at the rim.</summary>
    private void Push(Vector3 centre)
    {
        foreach (Collider2D collider in AreaTargets.InCircle(centre, explosionRadius))
        {
            EnemyController? enemy = collider.GetComponent<EnemyController>();
            if (enemy is null) continue;
            Vector3 offset = enemy.transform.position - centre;
            float distance = new Vector2(offset.x, offset.y).magnitude;
            enemy.RepelEnemy(offset.normalized, explosionForce * (1f - distance / explosionRadius));
        }
    }

    /// <summary>The burn comes before the blow, so an enemy the blow kills still catches fire.</summary>
    private void Blow(Vector3 centre)
    {
        float damage = effectDuration * (damagePerSecond + (DataSystem.data?.burningDamage ?? 0f));
        bool centreAlight = false;
        foreach (Collider2D collider in AreaTargets.InCircle(centre, explosionRadius))
        {
            LifeSystem? life = collider.GetComponent<LifeSystem>();
            if (life is null) continue;
            if (AreaTargets.IsAlive(life))
            {
                // One flame on each burning enemy and one at the centre: more copies in the same place look the same.
                if (!CarriesFlame(life.transform)) SpawnFlames(life.transform.position, life.transform);
                if (!centreAlight) SpawnFlames(centre, null);
                centreAlight = true;
                BurningEffect.Ignite(life);
            }
            life.TakeDamage(damage, fireColor, TYPEDAMAGE.burning, false, DamageSource.FireArea);
        }
    }

    private void SpawnFlames(Vector3 position, Transform? follow)
    {
        if (fireParticles is null || !fireParticles) return;
        ParticleSystem flames = Instantiate(fireParticles, position, 0f, follow);
        flames.gameObject.name = FlameName;
        Destroy(flames.gameObject, FlameLifetime);
    }

    private static bool CarriesFlame(Transform enemy)
    {
        for (int i = 0; i < enemy.childCount; i++)
        {
            Transform child = enemy.GetChild(i);
            if (child && child.gameObject.name == FlameName) return true;
        }
        return false;
    }
}
