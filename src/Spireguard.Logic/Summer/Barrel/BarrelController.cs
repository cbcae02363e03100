using System.Collections;
using System.Globalization;

namespace Spireguard.Logic.Summer.Barrel;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Fire.Weapon.Bullets;

/// <summary>
/// An exploding barrel of the summer event. A bullet's touch sets off its "Kaboom" animation, which
/// opens the blast (<see cref="StartExplosion"/>) and closes it (<see cref="EndExplosion"/>). While it
/// is open a circle grows from the barrel in two quick phases; every enemy the circle reaches is
/// thrown in an arc and, a moment later, burned by a blow that weakens with distance; the tower
/// inside the circle loses one health. Balloon-borne enemies and bosses are left alone.
/// </summary>
public class BarrelController : Behaviour, IExplosive
{
    public const string KaboomTrigger = "Kaboom";
    public const string HitTrigger = "Hit";
    public const string BalloonLayer = "Ballon";
    public const float BlowDelay = 0.3f;
    public const float GlideSpeed = 3f;
    public const float ParentHoldTime = 0.25f;
    public const float TowerDamage = 1f;

    public float initialRadius = 0.5f;
    public float firstPhaseRadius = 5f;
    public float maxRadius = 7f;
    public float firstPhaseDuration = 0.2f;
    public float secondPhaseDuration = 0.15f;
    public float maxDamage = 10f;
    public float currentRadius;
    public float expansionSpeed;
    public float elapsedTime;
    public bool isExploding;
    public HashSet<Collider2D> affectedObjects = [];
    public GameObject? target;
    public Collider2D? barrelCollider;
    public Animator? animator;

    public override void Start()
    {
        currentRadius = initialRadius;
        expansionSpeed = (firstPhaseRadius - initialRadius) / firstPhaseDuration;
        barrelCollider = GetComponent<Collider2D>();
        animator = GetComponent<Animator>();
    }

    /// <summary>
    /// The radius is set once per frame from the time since the blast opened, and the pass runs once
    /// per frame: the phases are told apart by the elapsed time, never waited out inside the frame.
    /// Taking the radius from the elapsed time rather than adding up frame steps lets the blast reach
    /// <see cref="maxRadius"/> at the end of its second phase at any frame rate; summed steps stop
    /// short whenever a phase ends between two frames.
    /// </summary>
    public override void Update()
    {
        if (isExploding)
        {
            elapsedTime += Time.deltaTime;
            currentRadius = MathF.Min(RadiusAt(elapsedTime), maxRadius);
            BlastPass();
        }
        if (target is not null && target) transform.position = Vector3.MoveTowards(transform.position, target.transform.position, GlideSpeed * Time.deltaTime);
    }

    /// <summary>Grows at <see cref="expansionSpeed"/> through the first phase, then on to the full radius through the second.</summary>
    public float RadiusAt(float elapsed)
    {
        if (elapsed <= firstPhaseDuration) return initialRadius + expansionSpeed * elapsed;
        float second = MathF.Min(elapsed - firstPhaseDuration, secondPhaseDuration);
        return firstPhaseRadius + (maxRadius - firstPhaseRadius) / secondPhaseDuration * second;
    }

    /// <summary>Called by bullets; setting the trigger again while it plays changes nothing.</summary>
    public void Boom()
    {
        if (animator is null || !animator) animator = GetComponent<Animator>();
        if (animator is not null && animator) animator.SetTrigger(KaboomTrigger);
    }

    /// <summary>Animation event: the blast opens and the barrel stops taking bullets.</summary>
    public void StartExplosion()
    {
        if (barrelCollider is null || !barrelCollider) barrelCollider = GetComponent<Collider2D>();
        if (barrelCollider is not null && barrelCollider) barrelCollider.enabled = false;
        isExploding = true;
    }

    /// <summary>Animation event at the end of "Kaboom": the blows still waiting go with the barrel.</summary>
    public void EndExplosion()
    {
        isExploding = false;
        Destroy(gameObject);
    }

    public void DisableParent(GameObject parentTarget)
    {
        target = parentTarget;
        Invoke(nameof(VoidParent), ParentHoldTime);
    }

    public void VoidParent() => target = null;

    /// <summary>
    /// Handles each collider in the circle once. A boss ends the pass where it stands, so whatever
    /// the query lists after it waits for the next frame's pass.
    /// </summary>
    private void BlastPass()
    {
        if (EventRun.Ended) return;
        Vector2 centre = transform.position;
        foreach (Collider2D collider in Physics2D.OverlapCircleHits(centre, currentRadius))
        {
            if (collider is null || !collider || !IsStruckByBlasts(collider) || !affectedObjects.Add(collider)) continue;
            if (collider.CompareTag(CombatantRoles.EnemyTag) && !IsBalloonBorne(collider))
            {
                if (CombatantRoles.IsBoss(collider.gameObject)) return;
                HitEnemy(collider);
            }
            else if (collider.CompareTag(CombatantRoles.TowerTag))
            {
                Log.Info("Colidiu com a torre!");
                collider.GetComponent<LifeSystem>()?.TakeDamage(TowerDamage, Color.red, TYPEDAMAGE.normal, false);
            }
        }
    }

    /// <summary>Only enemies and the tower are struck and kept; bullets and other passers-by are not held on to.</summary>
    private static bool IsStruckByBlasts(Collider2D collider) =>
        collider.CompareTag(CombatantRoles.EnemyTag) || collider.CompareTag(CombatantRoles.TowerTag);

    private static bool IsBalloonBorne(Collider2D collider)
    {
        return CombatantRoles.MovementOf(collider.gameObject, EnemySprite(collider.gameObject)) == MovementClass.ballon;
    }

    /// <summary>The enemy's body sprite: the one its controller draws, else the first on the enemy or below it.</summary>
    public static SpriteRenderer? EnemySprite(GameObject enemy)
    {
        if (enemy.GetComponent<EnemyController>()?.spriteRenderer is { } body && body) return body;
        return enemy.GetComponent<SpriteRenderer>() ?? enemy.GetComponentInChildren<SpriteRenderer>();
    }

    private void HitEnemy(Collider2D collider)
    {
        GameObject enemy = collider.gameObject;
        PigController pig = enemy.AddComponent<PigController>();
        Animator? enemyAnimator = enemy.GetComponent<Animator>();
        if (enemyAnimator is not null && enemyAnimator) enemyAnimator.SetTrigger(HitTrigger);
        Vector2 centre = transform.position;
        pig.Launch(centre, 1f);

        LifeSystem? life = enemy.GetComponent<LifeSystem>();
        if (life is null || !life) return;
        life.TakeDamage(0f, Color.white, TYPEDAMAGE.normal, false);
        if (enemy.GetComponent<EnemyController>() is null || life.currentHealth <= 0f) return;
        float distance = Vector2.Distance(centre, enemy.transform.position);
        float damage = BlowDamage(distance);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Explosão atingiu o inimigo a {0} unidades de distância, causando {1} de dano.", distance, damage));
        StartCoroutine(DelayedBlow(life, damage));
    }

    /// <summary>Full damage at the barrel, none at <see cref="maxRadius"/>, less than none beyond it.</summary>
    public float BlowDamage(float distance) => maxDamage * (1f - distance / maxRadius);

    private static IEnumerator DelayedBlow(LifeSystem life, float damage)
    {
        yield return new WaitForSeconds(BlowDelay);
        if (life is not null && life && !EventRun.Ended) life.TakeDamage(damage, Color.red, TYPEDAMAGE.burning, false, DamageSource.Barrel);
    }
}
