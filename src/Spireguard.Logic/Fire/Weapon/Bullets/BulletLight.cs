using System.Collections;

namespace Spireguard.Logic.Fire.Weapon.Bullets;

using Spireguard.Logic.Character;
using Spireguard.Logic.Fire.Weapon.Effect;
using Spireguard.Logic.Fire.Weapon.Effect.Fire;
using Spireguard.Logic.Fire.Weapon.Effect.Lightning;
using Spireguard.Logic.GameManager;

/// <summary>
/// A lightning bullet: its hits are lightning-kind damage, shown in yellow. At creation it draws, once,
/// whether its hits set off a chain: for a few seconds, once a second, lightning leaps from the hit
/// enemy to a random few of the living enemies around it, and every enemy struck shakes. The chain
/// and the shakes belong to the bullet and end with it.
/// </summary>
public class BulletLight : Bullet
{
    public const float ChainStep = 1f;
    public const float ShakeStep = 0.05f;

    /// <summary>Steps are counted, not summed, so a 3 s chain is three strikes and a 3 s shake sixty jolts.</summary>
    private const float StepTolerance = 1e-4f;

    public static readonly Color ChainColor = new(0.3f, 0.9f, 1f, 1f);

    public GameObject? lightning;
    public float effectRadius = 1f;
    public float effectDuration = 3f;
    public float shakeStrength = 0.1f;

    private bool _chains;

    public BulletLight()
    {
        maxDistance = 20f;
        maxRicochets = 3;
    }

    protected override TYPEDAMAGE DamageKind => TYPEDAMAGE.lightning;

    protected override DamageSource Source => DamageSource.LightningBullet;

    protected override Color DamageColor => Color.yellow;

    /// <summary>The draw comes at creation: the physics step of the next frame may bring a hit before its first update.</summary>
    public override void Awake()
    {
        base.Awake();
        _chains = Random.value <= (DataSystem.data?.lightningChance ?? 0f);
    }

    protected override void HitEffects(LifeSystem enemy)
    {
        if (!_chains) return;
        if (enemy.currentHealth > 0f) StartCoroutine(Shake(enemy.transform));
        StartCoroutine(Chain(enemy));
    }

    private IEnumerator Chain(LifeSystem origin)
    {
        Vector3 centre = origin.transform.position;
        for (int step = 0; step * ChainStep < effectDuration - StepTolerance; step++)
        {
            if (origin) centre = origin.transform.position;
            Strike(origin, centre, Random.Range(0, (DataSystem.data?.lightningAmount ?? 0) + 2));
            yield return new WaitForSeconds(ChainStep);
        }
    }

    // A strike borrows these for its candidates, so the chains build no lists per link; a nested strike makes its own.
    [ThreadStatic] private static List<LifeSystem>? _borrowedCandidates;
    [ThreadStatic] private static HashSet<LifeSystem>? _borrowedListed;

    /// <summary>Strikes up to <paramref name="wanted"/> living enemies around the centre, none twice.</summary>
    internal void Strike(LifeSystem origin, Vector3 centre, int wanted)
    {
        List<LifeSystem> candidates = _borrowedCandidates ?? new List<LifeSystem>();
        HashSet<LifeSystem> listed = _borrowedListed ?? new HashSet<LifeSystem>(ReferenceEqualityComparer.Instance);
        _borrowedCandidates = null;
        _borrowedListed = null;
        try
        {
            foreach (Collider2D collider in AreaTargets.InCircle(centre, effectRadius))
            {
                LifeSystem? life = collider.GetComponent<LifeSystem>();
                if (!AreaTargets.IsAlive(life) || life == origin || !listed.Add(life!)) continue;
                candidates.Add(life!);
            }
            StrikeSome(candidates, centre, wanted);
        }
        finally
        {
            candidates.Clear();
            listed.Clear();
            _borrowedCandidates = candidates;
            _borrowedListed = listed;
        }
    }

    private void StrikeSome(List<LifeSystem> candidates, Vector3 centre, int wanted)
    {
        DataSystem? data = DataSystem.data;
        for (int struck = 0; struck < wanted && candidates.Count > 0; struck++)
        {
            int pick = Random.Range(0, candidates.Count);
            LifeSystem victim = candidates[pick];
            candidates.RemoveAt(pick);
            SpawnStrike(centre, victim.transform.position);
            victim.TakeDamage((data?.lightningDamage ?? 0f) + 1f, ChainColor, TYPEDAMAGE.lightning, false, DamageSource.LightningChain);
            if (Random.value <= (data?.lightningBurningChance ?? 0f)) BurningEffect.Ignite(victim);
            StartCoroutine(Shake(victim.transform));
        }
    }

    private void SpawnStrike(Vector3 from, Vector3 to)
    {
        if (lightning is null || !lightning) return;
        GameObject strike = Instantiate(lightning, to, Random.Range(-10, 10));
        strike.GetComponent<LightningArc>()?.Link(from, to);
    }

    /// <summary>Holds the target jittering around where it stood; back in place at the end.</summary>
    private IEnumerator Shake(Transform target)
    {
        Vector3 rest = target.position;
        for (int step = 0; step * ShakeStep < effectDuration - StepTolerance; step++)
        {
            if (!target) yield break;
            target.position = rest + new Vector3(Random.Range(-shakeStrength, shakeStrength), Random.Range(-shakeStrength, shakeStrength), 0f);
            yield return new WaitForSeconds(ShakeStep);
        }
        if (target) target.position = rest;
    }
}
