using System.Collections;
using System.Globalization;

namespace Spireguard.Logic.Fire.Weapon.Effect.Poison;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;

/// <summary>
/// A standing cloud of poison: at random moments it poisons a few of the living ground enemies
/// near it, chosen at random; flying and balloon-borne enemies are out of its reach.
/// </summary>
public class PoisonRay : Behaviour
{
    public const float ShortestWait = 0.5f;
    public const float PoisonDelay = 1f;
    public const string FlyLayer = "Enemy Fly";
    public const string BalloonLayer = "Ballon";

    public float rayRadius = 5f;
    public float intervalBetweenPoison = 2f;
    public int enemiesToPoisonCount = 3;
    public List<LifeSystem> enemiesToPoison = new();

    /// <summary>Played at each pulse that poisons someone; may be absent.</summary>
    public AudioClip? pulseSfx;

    /// <summary>The pulses run while the ray is active, and start again when it is switched back on.</summary>
    public override void OnEnable() => StartCoroutine(Pulses());

    private IEnumerator Pulses()
    {
        while (true)
        {
            yield return new WaitForSeconds(Random.Range(ShortestWait, intervalBetweenPoison));
            Pulse();
        }
    }

    /// <summary>One pulse: gather the reachable enemies, shuffle them, poison the first few.</summary>
    public void Pulse()
    {
        enemiesToPoison.Clear();
        foreach (Collider2D collider in AreaTargets.InCircle(transform.position, rayRadius))
        {
            LifeSystem? life = collider.GetComponent<LifeSystem>();
            if (!AreaTargets.IsAlive(life) || IsAirborne(collider.gameObject) || enemiesToPoison.Contains(life!)) continue;
            enemiesToPoison.Add(life!);
        }
        for (int i = enemiesToPoison.Count - 1; i > 0; i--)
        {
            int j = Random.Range(0, i + 1);
            (enemiesToPoison[i], enemiesToPoison[j]) = (enemiesToPoison[j], enemiesToPoison[i]);
        }
        DataSystem? data = DataSystem.data;
        int count = Math.Min(enemiesToPoisonCount, enemiesToPoison.Count);
        if (count > 0) WeaponSounds.PlayOnEnemyChannel(pulseSfx);
        for (int i = 0; i < count; i++)
        {
            PoisonEffect.ApplyPoison(enemiesToPoison[i], data?.poisoningDuration ?? 0f, Random.Range(ShortestWait, data?.poisoningDamage ?? 0f), PoisonDelay);
        }
    }

    /// <summary>The reach grows by twice the run's poison range, the cloud's scale by the range itself.</summary>
    public void UpdateRange()
    {
        float range = DataSystem.data?.poisonPoolRange ?? 0f;
        Log.Info("Range " + range.ToString(CultureInfo.InvariantCulture));
        rayRadius += 2f * range;
        Vector3 scale = transform.localScale;
        transform.localScale = new Vector3(scale.x + range, scale.y + range, 0f);
        Log.Info("Scale " + transform.localScale);
    }

    /// <summary>How the enemy moves: its movement class, which a layer changer never overwrites.</summary>
    private static bool IsAirborne(GameObject enemy)
    {
        SpriteRenderer? sprite = enemy.GetComponent<EnemyController>()?.spriteRenderer ?? enemy.GetComponent<SpriteRenderer>();
        return CombatantRoles.MovementOf(enemy, sprite) is MovementClass.fly or MovementClass.ballon;
    }
}
