namespace Spireguard.Logic.Fire.Weapon.Effect.Ice;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;

/// <summary>
/// A patch of ice where an ice bullet struck: slows and tints the living enemies in it, at once and
/// then on a slow beat. The slows it laid are lifted when their enemy leaves the ice or the ice
/// goes; otherwise an enemy that crossed it would walk at half speed and blue for good. A river
/// laid on its spot renews it: a slow pass at once, and the river lasts its whole time from then.
/// </summary>
[PooledCopies]
public class IceRiver : Behaviour, IRenewableArea
{
    public const float FirstRepeat = 1f;

    public float riverDuration = 5f;
    public float slowMultiplier = 0.5f;
    public float riverRadius = 1f;

    /// <summary>The enemies this river slows, each with the collider by which the ice reached it.</summary>
    private readonly List<(EnemyController enemy, Collider2D collider)> _slowed = new();

    private bool _begun;

    public float reach => riverRadius;

    public bool renewable => true;

    public int renewals { get; private set; }

    private static float slowTime => DataSystem.data?.riverSlowTime ?? 0f;

    public override void Start()
    {
        _begun = true;
        ApplyIceRiverEffect();
        InvokeRepeating(nameof(ApplyIceRiverEffect), FirstRepeat, slowTime + 1f);
        Invoke(nameof(Melt), riverDuration + slowTime);
    }

    public void Renew(Vector3 at)
    {
        renewals++;
        // before its first frame the river has done nothing yet: that frame does it all
        if (!_begun) return;
        ApplyIceRiverEffect();
        CancelInvoke(nameof(Melt));
        Invoke(nameof(Melt), riverDuration + slowTime);
    }

    public void Melt() => Destroy(gameObject);

    public void ApplyIceRiverEffect()
    {
        foreach (Collider2D collider in AreaTargets.InCircle(transform.position, riverRadius))
        {
            EnemyController? enemy = collider.GetComponent<EnemyController>();
            if (enemy is null || !AreaTargets.IsAlive(enemy.GetComponent<LifeSystem>())) continue;
            if (enemy.IsSlowedBy(this)) continue;
            enemy.ApplySlow(this, slowMultiplier, true);
            if (enemy.IsSlowedBy(this) && !Tracks(enemy)) _slowed.Add((enemy, collider));
        }
    }

    /// <summary>Lifts the slow of each enemy whose collider the ice no longer reaches.</summary>
    public override void Update()
    {
        if (_slowed.Count == 0) return;
        Vector2 centre = transform.position;
        for (int i = _slowed.Count - 1; i >= 0; i--)
        {
            (EnemyController enemy, Collider2D collider) = _slowed[i];
            if (enemy && AreaTargets.Reaches(collider, centre, riverRadius)) continue;
            Lift(enemy);
            _slowed.RemoveAt(i);
        }
    }

    public override void OnDestroy()
    {
        GroundAreas.Forget(this);
        foreach ((EnemyController enemy, _) in _slowed) Lift(enemy);
        _slowed.Clear();
    }

    private bool Tracks(EnemyController enemy)
    {
        foreach ((EnemyController tracked, _) in _slowed)
        {
            if (ReferenceEquals(tracked, enemy)) return true;
        }
        return false;
    }

    /// <summary>Ends this river's slow, and its tint with it; a slow from anything else stays.</summary>
    private void Lift(EnemyController enemy)
    {
        if (enemy) enemy.RemoveSlow(this);
    }
}
