namespace Spireguard.Logic.Drop;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Fire.Weapon.Effect.Fire;
using Spireguard.Logic.GameManager;

/// <summary>
/// The explosive barrel an enemy leaves behind. When its animation reaches the blast, it pushes
/// the enemies around it away, throws them into the air, burns them, hurts the tower if the tower
/// stands within reach, and goes a moment later. Bosses are left alone.
/// </summary>
public class Barrel : Behaviour
{
    public const float PushDuration = 0.5f;
    public const float SpinDuration = 1f;
    public const float FireLinger = 1f;
    public const float FollowTime = 0.25f;
    public const float FollowSpeed = 3f;
    public const float BlastDamage = 3f;
    public const float TowerDamage = 1f;

    private const float DirectionEpsilon = 1e-5f;

    public float explosionRadius = 5f;
    public float explosionForce = 700f;
    public float damagePerSecond = 0.5f;
    public float effectDuration = 1f;
    public Color fireColor = new(1f, 0.5f, 0f, 1f);
    public Transform? target;
    public GameObject? fireExplosion;
    public float speedEnemy;
    public float launchHeight = 2f;
    public float launchDuration = 0.5f;
    public float scaleMultiplier = 1.5f;

    private static bool RunEnded => GameManager.instance is { } clock && clock && clock.endGame;

    public override void Update()
    {
        if (target is null) return;
        if (!target)
        {
            target = null;
            return;
        }
        transform.position = Vector3.MoveTowards(transform.position, target.position, FollowSpeed * Time.deltaTime);
    }

    /// <summary>The blast, called by the barrel's animation.</summary>
    public void Explosion()
    {
        if (RunEnded)
        {
            // a fuse still burning when the run ends goes out: the result is in, so the blast
            // neither hurts the tower after a win nor kills enemies for coins after the payout
            Destroy(gameObject, effectDuration);
            return;
        }
        Vector2 center = new(transform.position.x, transform.position.y);
        ApplyExplosionForce(center);
        Log.Info("Explodir inimigos");
        ApplyBurnEffectInRadius(center);
        Destroy(gameObject, effectDuration);
    }

    /// <summary>
    /// Pushes and throws every living enemy in reach and strikes the tower. Each object is struck
    /// once however many colliders it has in the circle, so the tower loses exactly one point.
    /// </summary>
    public void ApplyExplosionForce(Vector2 center)
    {
        HashSet<GameObject> struck = BorrowSet();
        try
        {
            StrikeInRadius(center, struck);
        }
        finally
        {
            GiveBack(struck);
        }
    }

    private void StrikeInRadius(Vector2 center, HashSet<GameObject> struck)
    {
        foreach (Collider2D hit in Physics2D.OverlapCircleHits(center, explosionRadius))
        {
            GameObject other = hit.gameObject;
            if (other.CompareTag(CombatantRoles.EnemyTag))
            {
                if (CombatantRoles.IsBoss(other)) continue;
                EnemyController? enemy = other.GetComponent<EnemyController>();
                LifeSystem? life = other.GetComponent<LifeSystem>();
                if (enemy is null || life is null || life.currentHealth <= 0f || !struck.Add(other)) continue;
                Log.Info("Explodir e tirar dano");
                speedEnemy = enemy.moveSpeed;
                Push(other.transform, center);
                LaunchAndRotateEnemy(other.transform);
                life.TakeDamage(BlastDamage, Color.red, TYPEDAMAGE.burning, false, DamageSource.Barrel);
            }
            else if (other.CompareTag(CombatantRoles.TowerTag))
            {
                LifeSystem? tower = other.GetComponent<LifeSystem>();
                if (tower is null || !struck.Add(other)) continue;
                Log.Info("Colidiu com a torre!");
                tower.TakeDamage(TowerDamage, Color.red, TYPEDAMAGE.normal, false);
            }
        }
    }

    /// <summary>Burns every enemy in reach; corpses take the damage but get no new burn.</summary>
    public void ApplyBurnEffectInRadius(Vector2 center)
    {
        HashSet<GameObject> burnt = BorrowSet();
        try
        {
            float damage = effectDuration * (damagePerSecond + (DataSystem.data?.burningDamage ?? 0f));
            foreach (Collider2D hit in Physics2D.OverlapCircleHits(center, explosionRadius))
            {
                GameObject other = hit.gameObject;
                if (!other.CompareTag(CombatantRoles.EnemyTag) || CombatantRoles.IsBoss(other)) continue;
                LifeSystem? life = other.GetComponent<LifeSystem>();
                if (life is null || !burnt.Add(other)) continue;
                ApplyBurning(life);
                life.TakeDamage(damage, fireColor, TYPEDAMAGE.burning, false, DamageSource.Barrel);
            }
        }
        finally
        {
            GiveBack(burnt);
        }
    }

    // A blast borrows this for the objects it has struck, so blasts build no set each; a blast set off inside another makes its own.
    [ThreadStatic] private static HashSet<GameObject>? _borrowedSet;

    private static HashSet<GameObject> BorrowSet()
    {
        HashSet<GameObject> set = _borrowedSet ?? new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        _borrowedSet = null;
        return set;
    }

    private static void GiveBack(HashSet<GameObject> set)
    {
        set.Clear();
        _borrowedSet = set;
    }

    public void ApplyBurning(LifeSystem enemy)
    {
        BurningEffect.Ignite(enemy);
    }

    /// <summary>
    /// Throws the enemy up and spins it, holding it still until it lands at its own scale. The
    /// throw belongs to the enemy, not to the barrel: the barrel is gone after
    /// <see cref="effectDuration"/>, and a throw that died with it would leave the enemy held for good.
    /// </summary>
    public void LaunchAndRotateEnemy(Transform enemyTransform)
    {
        EnemyController? enemy = enemyTransform.GetComponent<EnemyController>();
        Vector3 landingScale = enemy is not null ? enemy.BeginThrow() : enemyTransform.localScale;
        GameObject? fire = fireExplosion is not null && fireExplosion
            ? Instantiate(fireExplosion, enemyTransform.position, 0f, enemyTransform)
            : null;
        // The flames ride the enemy through its spin and linger a moment after it.
        if (fire is not null) Destroy(fire, SpinDuration + FireLinger);

        // The lift is a move by, so that it adds up with the push of the same blast.
        Vector3 lift = new(0f, launchHeight, 0f);
        Sequence throwUp = DOTween.Sequence().SetTarget(enemyTransform).SetRecyclable();
        throwUp.Append(enemyTransform.DOBlendableMoveBy(lift, launchDuration).SetEase(Ease.OutQuad));
        throwUp.Join(enemyTransform.DOScale(landingScale * scaleMultiplier, launchDuration).SetEase(Ease.OutQuad));
        throwUp.Append(enemyTransform.DOBlendableMoveBy(-lift, launchDuration).SetEase(Ease.InQuad));
        throwUp.Join(enemyTransform.DOScale(landingScale, launchDuration).SetEase(Ease.InQuad));
        if (enemy is not null) throwUp.OnComplete(enemy.endThrowCallback);

        enemyTransform.DORotate(new Vector3(0f, 0f, 360f), SpinDuration, RotateMode.FastBeyond360).SetRecyclable();
    }

    /// <summary>Slides the enemy away from the blast, by the full force at the centre and by nothing at the rim.</summary>
    private void Push(Transform enemyTransform, Vector2 center)
    {
        Vector2 offset = new(enemyTransform.position.x - center.x, enemyTransform.position.y - center.y);
        float d = offset.magnitude;
        Vector2 direction = d > DirectionEpsilon ? offset * (1f / d) : Vector2.zero;
        // An enemy whose collider reaches into the circle from beyond the rim is not pulled in.
        float push = MathF.Max(0f, explosionForce * (1f - d / explosionRadius));
        Vector3 delta = new(direction.x * push, direction.y * push, 0f);
        enemyTransform.DOBlendableMoveBy(delta, PushDuration).SetEase(Ease.OutQuad).SetRecyclable();
    }

    /// <summary>Follows an object for a moment, when the animation asks.</summary>
    public void DisableParent(object target)
    {
        this.target = target switch
        {
            Transform t => t,
            Component c => c.transform,
            GameObject g => g.transform,
            _ => null,
        };
        Invoke(nameof(VoidParent), FollowTime);
    }

    public void VoidParent() => target = null;
}
