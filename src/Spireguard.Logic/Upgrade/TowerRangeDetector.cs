using System.Collections;
using System.Globalization;

namespace Spireguard.Logic.Upgrade;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Tower;

/// <summary>
/// The damage ring around the tower: a trigger area that slows every enemy entering it, hurts the
/// enemies inside at a fixed interval, pushes them back twice a second once the repel upgrade is
/// taken, and gives them their speed back when they leave. Level-up upgrades raise its damage,
/// repel force, slow and radius; each radius upgrade also lights one more aura ring.
/// </summary>
public class TowerRangeDetector : Behaviour
{
    public const float RepelFirstDelay = 0.2f;
    public const float RepelInterval = 0.5f;
    public const int RingCount = 5;
    public const int TintedRedAuras = 3;
    public static readonly Color UpgradedAuraColor = new(1f, 0.5f, 0.5f, 0.5f);

    public float damageInterval = 1f;

    /// <summary>Damage of one tick to each enemy inside; 0 or less deals none.</summary>
    public float damageAmount = 10f;

    public float initialSlowRadius = 5f;

    /// <summary>Fraction of speed removed on entry.</summary>
    public float slowFactor = 0.1f;

    /// <summary>Total radius increment, added to the zone's scale at each radius upgrade.</summary>
    public float rangeAdd = 5f;

    /// <summary>Push-back strength; 0 means none.</summary>
    public float repelForce;

    /// <summary>Aura rings: 0 the base ring, 1 to 5 lit by the radius upgrades in turn.</summary>
    public List<GameObject> auras = new();

    /// <summary>The first three are tinted when the damage is upgraded.</summary>
    public List<SpriteRenderer> redAuras = new();

    public int currentLevel;

    /// <summary>The enemies inside the zone, each once, in the order they entered.</summary>
    [NonSerialized] public List<CharacterSystem> slowedEnemies = new();

    public TowerController? towerController;

    private readonly HashSet<CharacterSystem> _inside = new(ReferenceEqualityComparer.Instance);

    public override void Start()
    {
        StartCoroutine(DamageEnemies());
        towerController = FindObjectOfType<TowerController>();
        rangeAdd = initialSlowRadius;
        InvokeRepeating(nameof(RepeatRepel), RepelFirstDelay, RepelInterval);
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(CombatantRoles.EnemyTag)) return;
        Log.Info("Deixar o inimigo mais lento");
        CharacterSystem? enemy = other.GetComponent<CharacterSystem>();
        if (enemy is null) return;
        if (_inside.Add(enemy)) slowedEnemies.Add(enemy);
        other.GetComponent<EnemyController>()?.ApplySlow(slowFactor, false);
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        if (!other.CompareTag(CombatantRoles.EnemyTag)) return;
        CharacterSystem? enemy = other.GetComponent<CharacterSystem>();
        if (enemy is not null && _inside.Remove(enemy)) slowedEnemies.Remove(enemy);
        other.GetComponent<EnemyController>()?.RemoveSlow();
    }

    /// <summary>Pushes back every enemy inside once the repel upgrade has been taken.</summary>
    public void RepeatRepel()
    {
        for (int i = 0; i < slowedEnemies.Count; i++)
        {
            CharacterSystem enemy = slowedEnemies[i];
            if (enemy is null || !enemy) continue;
            EnemyController? controller = enemy.GetComponent<EnemyController>();
            if (controller is not null && repelForce > 0f) controller.Repel(repelForce);
        }
    }

    public void UpgradeDamage(float amount)
    {
        damageAmount += amount;
        for (int i = 0; i < redAuras.Count && i < TintedRedAuras; i++)
        {
            if (redAuras[i] is not null && redAuras[i]) redAuras[i].color = UpgradedAuraColor;
        }
    }

    public void UpgradeRepelForce(float force) => repelForce += force;

    /// <summary>Raises the slow of enemies entering from now on.</summary>
    public void UpgradeEnemySlow(float force) => slowFactor += force;

    public void UpgradeSlowRadius(float radius)
    {
        Log.Info("Aumentar radius: " + Text(radius) + " " + Text(rangeAdd) + Text(radius));
        rangeAdd += radius;
        UpdateScale();
    }

    /// <summary>Lights the next ring and grows the zone by the whole accumulated increment.</summary>
    public void UpdateScale()
    {
        currentLevel++;
        if (currentLevel <= RingCount && currentLevel < auras.Count && auras[currentLevel] is not null && auras[currentLevel])
        {
            auras[currentLevel].SetActive(true);
        }
        Log.Info("Range " + Text(rangeAdd));
        Vector3 scale = transform.localScale;
        transform.localScale = new Vector3(scale.x + rangeAdd, scale.y + rangeAdd, 0f);
        Log.Info(transform.localScale.ToString());
    }

    /// <summary>Hurts every enemy inside once per interval, from the zone's first frame on.</summary>
    private static bool RunEnded => GameManager.GameManager.instance is { } manager && manager && manager.endGame;

    private IEnumerator DamageEnemies()
    {
        while (true)
        {
            // The ended run's result has counted its kills and coins; the ring harms no one after it.
            // A pass goes over the enemies inside as they were when it began, in a list kept for the next pass.
            _pass.Clear();
            if (GameManager.GameManager.instance is not { endGame: true }) _pass.AddRange(slowedEnemies);
            foreach (CharacterSystem enemy in _pass)
            {
                // a kill after the run's end would pay coins after the result screen has paid the run
                if (damageAmount <= 0f || RunEnded) break;
                if (enemy is null || !enemy) continue;
                LifeSystem? life = enemy.GetComponent<LifeSystem>();
                if (life is null || life.currentHealth <= 0f) continue;
                life.TakeDamage(damageAmount, Color.white, TYPEDAMAGE.normal, true, DamageSource.Ring);
            }
            _pass.Clear();
            ForgetDestroyed();
            if (_tick is null || _tick.seconds != damageInterval) _tick = new WaitForSeconds(damageInterval);
            yield return _tick;
        }
    }

    private readonly List<CharacterSystem> _pass = new();
    private WaitForSeconds? _tick;

    /// <summary>Enemies destroyed while inside never report their exit; they are dropped here.</summary>
    private void ForgetDestroyed()
    {
        for (int i = slowedEnemies.Count - 1; i >= 0; i--)
        {
            CharacterSystem enemy = slowedEnemies[i];
            if (enemy is not null && enemy) continue;
            slowedEnemies.RemoveAt(i);
            if (enemy is not null) _inside.Remove(enemy);
        }
    }

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
