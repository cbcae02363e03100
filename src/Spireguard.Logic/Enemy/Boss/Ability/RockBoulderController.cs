using System.Collections;

namespace Spireguard.Logic.Enemy.Boss.Ability;

using Spireguard.Logic.Character;

/// <summary>
/// A rock boulder thrown by the balloon boss: it falls to the ground line at y = 0, shrinking back
/// to its size, then rolls at its target. Once landed it is an ordinary enemy too, so until its
/// attack starts it advances by twice <see cref="rollSpeed"/>; it strikes the tower when in reach.
/// </summary>
public class RockBoulderController : EnemyController
{
    public const string RollTrigger = "Roll";

    public float initialScaleMultiplier = 1.5f;
    public float fallSpeed = 5f;
    public float rollSpeed = 3f;
    public Vector3 originalScale;
    public bool hasLanded;
    public EnemyController? myEnemyController;
    public LifeSystem? myLifeSystem;

    public override void Start()
    {
        base.Start();
        originalScale = transform.localScale;
        transform.localScale = originalScale * initialScaleMultiplier;
        // Switched off before the fall starts: a boulder thrown at or below the ground line lands
        // on the fall's first step, and that landing must be what switches it on.
        myEnemyController = GetComponent<EnemyController>();
        myLifeSystem = GetComponent<LifeSystem>();
        if (myEnemyController is not null) myEnemyController.enabled = false;
        if (myLifeSystem is not null) myLifeSystem.enabled = false;
        StartCoroutine(FallAndRoll());
    }

    /// <summary>Rolls straight at the target, stopping on it.</summary>
    public override void MoveTowardsTarget()
    {
        if (target is null || !target) return;
        transform.position = Vector3.MoveTowards(transform.position, target.transform.position, rollSpeed * Time.deltaTime);
    }

    /// <summary>A boulder shows nothing of a hit; damage and effects still apply.</summary>
    public override void AnimationHit(float damageTaken)
    {
    }

    private IEnumerator FallAndRoll()
    {
        while (!hasLanded)
        {
            transform.localScale = Vector3.MoveTowards(transform.localScale, originalScale, fallSpeed * 0.5f * Time.deltaTime);
            Vector3 position = transform.position + Vector3.down * fallSpeed * Time.deltaTime;
            if (position.y <= 0f)
            {
                hasLanded = true;
                if (myEnemyController is not null) myEnemyController.enabled = true;
                if (myLifeSystem is not null) myLifeSystem.enabled = true;
                position.y = 0f;
            }
            transform.position = position;
            yield return null;
        }
        if (animator is not null && animator) animator.SetTrigger(RollTrigger);
        while (true)
        {
            if (!BossSummons.RunEnded) MoveTowardsTarget();
            yield return null;
        }
    }
}
