namespace Spireguard.Logic.Fire.Weapon.Effect.Lightning;

using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;

/// <summary>
/// A standing guard of lightning: strikes an enemy as it enters its trigger, then rests for a
/// moment. Only entering counts; an enemy that came in during the rest is never struck.
/// </summary>
public class LightningProtectionArea : Behaviour
{
    public const float StrikeLifetime = 1f;

    public float effectDelay = 1f;
    public GameObject? lightning;
    public bool canShoot = true;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other is null || !other || !other.CompareTag(CombatantRoles.EnemyTag) || !canShoot) return;
        LifeSystem? life = other.GetComponent<LifeSystem>();
        if (life is null) return;
        Strike(life);
        canShoot = false;
        Invoke(nameof(ResetCanShoot), effectDelay);
    }

    public void ResetCanShoot() => canShoot = true;

    private void Strike(LifeSystem life)
    {
        if (lightning is not null && lightning)
        {
            GameObject strike = Instantiate(lightning, life.transform.position, Random.Range(-10, 10));
            Destroy(strike, StrikeLifetime);
        }
        life.TakeDamage((DataSystem.data?.lightningDamage ?? 0f) + 1f, Color.yellow, TYPEDAMAGE.lightning, true, DamageSource.LightningArea);
    }
}
