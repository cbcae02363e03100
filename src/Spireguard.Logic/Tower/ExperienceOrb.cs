/*
 * Runs a dropped orb from coin payment to removal, mostly through timers. Awake pays the coin and
 * schedules StartMoving, which starts the flight coroutine and, beside it, the timers for the
 * experience, the shrink and the removal. The experience therefore depends on its timer and not on
 * the orb's arrival. Coin and experience are both paid only while RunLedger.tallyOpen holds.
 */
using System.Collections;
using Spireguard.Logic.GameManager;

namespace Spireguard.Logic.Tower;

/// <summary>
/// The orb a dead enemy leaves: pays its coin at once, rests, flies along an arc to a fixed point
/// above the field's centre, grants its experience on a timer, shrinks and destroys itself. Its
/// copies are pooled: only its own timers, coroutine and shrink tween hold it, and all of them end
/// with it.
/// </summary>
[PooledCopies]
public sealed class ExperienceOrb : Behaviour
{
    public float moveSpeed = 5f;
    public float delayBeforeMoving = 1f;
    public float distanceThreshold = 0.1f;
    public float timeBeforeDestroy = 1f;
    public float heightOffset = 2f;
    public AnimationCurve? heightCurve;
    public Vector2 targetPosition;
    public ExperienceManager? experienceManager;
    public SpriteRenderer? spriteRenderer;
    public GameObject? particle;
    public int expPoint;
    public int coinsEarned = 1;

    /// <summary>Seconds from the flight's start to the experience grant, and of the shrink.</summary>
    private float GrantDelay => Math.Clamp(3f - moveSpeed, 0f, Math.Max(0f, moveSpeed));

    public override void Awake()
    {
        experienceManager = FindObjectOfType<ExperienceManager>();
        spriteRenderer = transform.Find("icon")?.GetComponent<SpriteRenderer>();
        targetPosition = new Vector2(0f, heightOffset);
        // Has to precede StartMoving, since GrantDelay is worked out from the raised speed.
        if (DataSystem.data is { } data) moveSpeed += data.magnetizeOrbsSpeed;
        if (spriteRenderer) spriteRenderer!.sortingLayerName = "Background";
        Invoke(nameof(StartMoving), delayBeforeMoving);
        if (Inventory.instance is { } inventory && RunLedger.tallyOpen)
        {
            // The purse and the run's ledger grow by the same coinsEarned, which is read here, so
            // changing it after Awake does not alter the payment.
            inventory.coins = Inventory.CoinSum(inventory.coins, coinsEarned);
            inventory.SavePlayerData();
            if (RunLedger.current is { } ledger) ledger.coinsFromOrbs += coinsEarned;
        }
        particle = transform.childCount > 0 ? transform.GetChild(0).gameObject : null;
    }

    private void StartMoving()
    {
        StartCoroutine(MoveExperienceOrb());
        if (spriteRenderer) spriteRenderer!.sortingLayerName = "Tower";
        // GrantDelay is 3 minus the speed, held between 0 and the speed: speed 5 gives 0, speed 2
        // gives 1, speed 1 gives 1 because 2 is capped. It never exceeds 1.5, so the grant falls
        // due before the 3-second removal.
        Invoke(nameof(AddExperience), GrantDelay);
        // Removes the orb even if the arc keeps it from coming within distanceThreshold of the
        // target; an earlier arrival may destroy it first.
        Invoke(nameof(DestroyOrb), 3f);
        Invoke(nameof(DisableSprite), delayBeforeMoving);
    }

    private void AddExperience()
    {
        float multiplier = DataSystem.data?.experienceMultiplier ?? 1f;
        // The cast drops the fraction: a multiplier of 1.25 on 3 points grants 3.
        if (experienceManager && RunLedger.tallyOpen) experienceManager!.AddExperience((int)(multiplier * expPoint));
    }

    private void DisableSprite()
    {
        if (!spriteRenderer) return;
        spriteRenderer!.transform.DOScale(0f, GrantDelay).SetRecyclable();
        Log.Info("Sprite desativado.");
        Invoke(nameof(DisableParticle), 0.2f);
    }

    private void DisableParticle()
    {
        if (particle) particle!.SetActive(false);
    }

    private void DestroyOrb() => Destroy(gameObject);

    private IEnumerator MoveExperienceOrb()
    {
        float initialDistance = Vector2.Distance(transform.position, targetPosition);
        Log.Info($"{targetPosition}");
        while (true)
        {
            Vector2 position = transform.position;
            float distance = Vector2.Distance(position, targetPosition);
            // Measured to the fixed target, not to the raised goal below, so the orb arrives only
            // where the curve lets it come down close enough.
            if (distance <= distanceThreshold)
            {
                if (spriteRenderer) spriteRenderer!.enabled = false;
                if (particle) particle!.SetActive(false);
                Log.Info("Sprite desativado.");
                yield return new WaitForSeconds(timeBeforeDestroy);
                Log.Info("Objeto será destruído.");
                Destroy(gameObject);
                yield break;
            }
            // Share of the starting distance already covered: 4 units at the start and 1 left
            // gives 0.75. The guard avoids dividing by zero.
            float progress = initialDistance > 0f ? 1f - distance / initialDistance : 1f;
            float arc = heightCurve?.Evaluate(progress) ?? 0f;
            // The curve lifts the goal, not the orb, so the path bends as the goal shifts each
            // frame; without a curve the flight is straight.
            var goal = new Vector2(targetPosition.x, targetPosition.y + arc * heightOffset);
            Vector2 next = Vector2.MoveTowards(position, goal, moveSpeed * Time.deltaTime);
            transform.position = new Vector3(next.x, next.y, 0f);
            yield return null;
        }
    }
}
