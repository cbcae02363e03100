/*
 * Carries a thrown knife from launch to its hit or the end of its range. KnifeWeapon launches it
 * through SetDirectionAndSpeed, then hands over damage and bleed values; Awake has to have found
 * the body by then. Start begins a coroutine that waits briefly, asks FindClosestTarget for an
 * enemy and re-aims once. Update and OnTriggerEnter2D each end the flight, by distance or by
 * contact.
 */
using System.Collections;
using System.Globalization;

namespace Spireguard.Logic.Fire.Weapon;

using Spireguard.Logic.Character;
using Spireguard.Logic.Fire.Weapon.Effect;
using Spireguard.Logic.GameManager;

/// <summary>
/// A thrown knife: flies straight, turns once towards the closest enemy a moment after the throw,
/// hits the first enemy it touches (corpses too), may make it bleed, and is gone.
/// </summary>
[PooledCopies]
public class Knife : Behaviour
{
    public const float TurnSearchRadius = 10f;
    public const float EarliestTurn = 0.2f;
    public const float LatestTurn = 0.5f;
    public const float LeastBleedDamage = 1f;
    public const string BleedLine = "Aplicar sangramento!";

    [SerializeField] internal float damage;
    public Rigidbody2D? rb;
    public float maxDistance = 20f;
    internal Vector3 initialPosition;
    [SerializeField] internal float bleedChance = 0.1f;
    [SerializeField] internal float bleedDuration = 3f;
    [SerializeField] internal float bleedDamagePerSecond = 5f;
    private WaveManager? _waveManager;

    /// <summary>Played at the hit; may be absent.</summary>
    public AudioClip? hitSfx;

    public override void Awake()
    {
        // Range is measured from this point in a straight line, so a knife that turns back can
        // travel further than maxDistance before Update removes it.
        initialPosition = transform.position;
        if (rb is null || !rb) rb = GetComponent<Rigidbody2D>();
    }

    public override void Start()
    {
        // Looked up once, before the turn needs it; without a wave manager FindClosestTarget
        // returns null and the knife keeps its first course.
        _waveManager = FindObjectOfType<WaveManager>();
        StartCoroutine(Turn());
    }

    public override void Update()
    {
        if (Vector3.Distance(initialPosition, transform.position) >= maxDistance) Destroy(gameObject);
    }

    /// <summary>
    /// Adds to the serialized damage instead of replacing it: a template value of 2 and a
    /// handed-over 10 hit for 12, and a second call would stack again.
    /// </summary>
    public void SetDamage(float dmg) => damage += dmg;

    public void SetBleedValues(float bleedChance, float bleedDuration, float bleedDamagePerSecond)
    {
        this.bleedChance = bleedChance;
        this.bleedDuration = bleedDuration;
        this.bleedDamagePerSecond = bleedDamagePerSecond;
    }

    /// <summary>Sets the velocity along <paramref name="direction"/> and turns the knife's x axis along it.</summary>
    public void SetDirectionAndSpeed(Vector3 direction, float speed) => Flight.Send(transform, rb, direction, speed);

    private IEnumerator Turn()
    {
        // At a speed of 5 the knife covers 1 to 2.5 units before it turns.
        yield return new WaitForSeconds(Random.Range(EarliestTurn, LatestTurn));
        CharacterSystem? closest = FindClosestTarget();
        if (closest is null) yield break;
        // The current speed is read back from the body so that the turn changes only the
        // direction.
        float speed = rb is not null && rb ? rb.velocity.magnitude : 0f;
        SetDirectionAndSpeed(closest.transform.position - transform.position, speed);
    }

    /// <summary>The nearest living, open-to-damage enemy within reach; ties keep the one listed first.</summary>
    internal CharacterSystem? FindClosestTarget()
    {
        if (_waveManager is null || !_waveManager) return null;
        CharacterSystem? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (CharacterSystem enemy in _waveManager.activeEnemies)
        {
            if (enemy is null || !enemy) continue;
            LifeSystem? life = enemy.GetComponent<LifeSystem>();
            if (life is null || !life.canBeHurt) continue;
            float distance = Vector3.Distance(transform.position, enemy.transform.position);
            if (distance < bestDistance && distance <= TurnSearchRadius)
            {
                best = enemy;
                bestDistance = distance;
            }
        }
        return best;
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!this || other is null || !other || !other.CompareTag(CombatantRoles.EnemyTag)) return;
        LifeSystem? life = other.GetComponent<LifeSystem>();
        // A tagged collider without a LifeSystem does not use up the knife, which flies on.
        if (life is null) return;
        WeaponSounds.PlayOnEnemyChannel(hitSfx);
        life.TakeDamage(damage, Color.white, TYPEDAMAGE.normal, false, DamageSource.Knife);
        if (Random.value <= bleedChance)
        {
            Log.Error(BleedLine + bleedDamagePerSecond.ToString(CultureInfo.InvariantCulture));
            // The floor matters for weak knives: KnifeWeapon passes 0.3 of its damage, so 2 damage
            // gives 0.6, raised here to 1.
            BleedingEffect.ApplyBleed(life, bleedDuration, MathF.Max(bleedDamagePerSecond, LeastBleedDamage));
        }
        Destroy(gameObject);
    }
}
