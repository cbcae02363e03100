using System.Collections;

namespace Spireguard.Logic.Tower;

using Spireguard.Logic.Character;
using Spireguard.Logic.Fire.Weapon;
using Spireguard.Logic.GameManager;

/// <summary>
/// The tower, the player's only combatant. While the run goes on it aims by itself at the nearest
/// living enemy in range and fires its weapon at it, or, while the player holds the pointer down,
/// fires towards the pointer and shows a crosshair there. Its death ends the run in defeat.
/// </summary>
public class TowerController : Behaviour
{
    public const string DieTrigger = "Die";
    public const float RangeStep = 0.5f;
    public const float BossRange = 10f;
    public const float GameOverDelay = 1f;
    public const int PrimaryButton = 0;

    public Weapon? currentWeapon;
    public Shoot? shootSystem;

    /// <summary>Marker shown at the pointer during manual aim; may be absent.</summary>
    public GameObject? crosshair;

    public WaveManager? waveManager;
    public bool isManualAiming;

    /// <summary>From the tower to the pointer's world point, with z from the tower's depth to 0.</summary>
    public Vector3 manualAimDirection;

    public Animator? animator;

    /// <summary>Raised one second of game time after the tower's death.</summary>
    public ComponentEvent isGameOver = new();

    /// <summary>Base search range of the automatic aim, in world units.</summary>
    public float maxRange = 2f;

    private bool _defeated;

    public override void Start()
    {
        waveManager = FindObjectOfType<WaveManager>();
        LifeSystem? life = GetComponent<LifeSystem>();
        if (life is not null) life.OnDeathEvent += OnPlayerDeath;
    }

    public override void OnDestroy()
    {
        LifeSystem? life = GetComponent<LifeSystem>();
        if (life is not null) life.OnDeathEvent -= OnPlayerDeath;
    }

    public override void Update()
    {
        GameManager? run = GameManager.instance;
        if (run is not null && run && (run.endGame || run.isPaused))
        {
            HideCrosshair();
            // A release made while the run stood still is never seen by the steps below; without
            // this the tower would go on firing at the pointer after the resume.
            if (!run.endGame && !Input.GetMouseButton(PrimaryButton)) isManualAiming = false;
            return;
        }

        if (isManualAiming) AimAtPointer();
        else FireAtClosestEnemy();

        if (Input.GetMouseButtonDown(PrimaryButton)) isManualAiming = true;
        if (Input.GetMouseButtonUp(PrimaryButton))
        {
            isManualAiming = false;
            return;
        }
        if (isManualAiming && CanFire) shootSystem!.Fire(currentWeapon!, manualAimDirection, null);
    }

    public void UpgradeRange() => maxRange += RangeStep;

    /// <summary>
    /// The nearest living, hittable enemy of the wave manager's list within range; among enemies at
    /// the same distance the one listed first. Range is <see cref="maxRange"/> plus the run's zone
    /// range; once a boss has been listed the base range is 10 from then on.
    /// </summary>
    public CharacterSystem? FindClosestEnemy()
    {
        float zoneRange = DataSystem.data?.zoneRange ?? 0f;
        float range = maxRange + zoneRange;
        if (waveManager is null || !waveManager) return null;
        CharacterSystem? best = null;
        float bestDistance = float.PositiveInfinity;
        Vector3 origin = transform.position;
        List<CharacterSystem> enemies = waveManager.activeEnemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            CharacterSystem enemy = enemies[i];
            // An entry whose object is gone is no longer an enemy at all; pass over it.
            if (enemy is null || !enemy) continue;
            LifeSystem? life = enemy.GetComponent<LifeSystem>();
            if (life is null) return null;
            if (CombatantRoles.IsBoss(enemy.gameObject))
            {
                // Raised to at least the boss range, never lowered: a range upgrade bought while a
                // boss is listed is kept.
                maxRange = MathF.Max(maxRange, BossRange);
                range = maxRange + zoneRange;
            }
            if (!life.canBeHurt) continue;
            float distance = Vector3.Distance(origin, enemy.transform.position);
            if (distance <= range && distance < bestDistance)
            {
                best = enemy;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>The defeat: ends the run once, plays the death and raises the game over a second later.</summary>
    public void OnPlayerDeath(TYPEDAMAGE typeDamage)
    {
        GameManager? run = GameManager.instance;
        bool ended = run is not null && run ? run.endGame : _defeated;
        if (ended) return;
        _defeated = true;
        if (run is not null && run) run.GameComplete();
        StartCoroutine(GameOver());
    }

    private IEnumerator GameOver()
    {
        if (animator is not null && animator) animator.SetTrigger(DieTrigger);
        Log.Info("O jogador perdeu!");
        yield return new WaitForSeconds(GameOverDelay);
        isGameOver.Invoke();
    }

    private void AimAtPointer()
    {
        Camera? camera = Camera.main;
        if (camera is null || !camera) return;
        Vector3 point = camera.ScreenToWorldPoint(Input.mousePosition);
        Vector3 tower = transform.position;
        manualAimDirection = new Vector3(point.x - tower.x, point.y - tower.y, 0f - tower.z);
        if (crosshair is not null && crosshair)
        {
            crosshair.SetActive(true);
            crosshair.transform.position = new Vector3(point.x, point.y, 0f);
        }
    }

    private void FireAtClosestEnemy()
    {
        HideCrosshair();
        CharacterSystem? target = FindClosestEnemy();
        if (target is not null && CanFire) shootSystem!.Fire(currentWeapon!, target.transform.position - transform.position, target);
    }

    private bool CanFire => currentWeapon is not null && currentWeapon && shootSystem is not null && shootSystem;

    private void HideCrosshair()
    {
        if (crosshair is not null && crosshair) crosshair.SetActive(false);
    }
}
