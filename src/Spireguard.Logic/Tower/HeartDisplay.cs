namespace Spireguard.Logic.Tower;

using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;

/// <summary>
/// The tower's health as a row of hearts, one per point of health: full, half or empty. Shows as
/// many hearts as the tower's maximum health, and shakes the camera when the tower is hit or healed.
/// With <see cref="shareSlots"/> set, a tower with more health than there are slots has each heart
/// stand for several points, so the whole of its health stays on the row.
/// </summary>
public class HeartDisplay : Behaviour, IHealthDisplay
{
    public const string ToFullIdle = "ToFullIdle";
    public const string ToHalfIdle = "ToHalfIdle";
    public const string ToEmptyIdle = "ToEmptyIdle";
    public const float StartDelay = 1f;
    public const float SecondUpdateDelay = 0.5f;
    public const float ReturnDuration = 0.1f;

    /// <summary>The heart slots in display order; each carries its own animator.</summary>
    public Image[] heartImages = [];

    public LifeSystem? lifeSystem;
    public Vector3 originalCameraPosition;
    public float shakeDuration = 0.3f;
    public Vector3 shakeStrength = new(0.2f, 0.2f, 0.2f);
    public int shakeVibrato = 10;
    public float shakeRandomness = 90f;

    /// <summary>Hearts stand for more than one point when the maximum health exceeds the slots.</summary>
    public bool shareSlots;

    private bool _subscribed;

    /// <summary>The points of health one heart stands for: one, or with <see cref="shareSlots"/> an equal share that fills the slots.</summary>
    public float pointsPerHeart => PointsPerHeart(lifeSystem is not null && lifeSystem ? lifeSystem.maxHealth : 0f, shareSlots ? heartImages.Length : 0);

    /// <summary>One point per heart while <paramref name="maxHealth"/> fits <paramref name="slots"/> (0: no sharing), else an equal share of it per slot.</summary>
    public static float PointsPerHeart(float maxHealth, int slots) => slots <= 0 || maxHealth <= slots ? 1f : maxHealth / slots;

    public override void Awake()
    {
        lifeSystem = GetComponent<LifeSystem>();
        Invoke(nameof(StartHeart), StartDelay);
        Camera? camera = Camera.main;
        if (camera is not null && camera) originalCameraPosition = camera.transform.position;
    }

    public override void OnDestroy()
    {
        if (!_subscribed || lifeSystem is null) return;
        lifeSystem.OnDamageTaken -= UpdateHeartDisplay;
        lifeSystem.OnHealTaken -= UpdateHeartDisplay;
    }

    public void StartHeart()
    {
        if (lifeSystem is null || !lifeSystem) return;
        lifeSystem.OnDamageTaken += UpdateHeartDisplay;
        lifeSystem.OnHealTaken += UpdateHeartDisplay;
        _subscribed = true;
        UpdateHeart();
    }

    /// <summary>Sets every heart to its state: full below the whole health, half at a remainder of 0.5 or more, else empty.</summary>
    public void UpdateHeart()
    {
        if (lifeSystem is null || !lifeSystem) return;
        float points = pointsPerHeart;
        float health = lifeSystem.currentHealth / points;
        float whole = MathF.Floor(health);
        float hearts = lifeSystem.maxHealth / points;
        for (int i = 0; i < heartImages.Length; i++)
        {
            Image heart = heartImages[i];
            if (heart is null || !heart) continue;
            if (i >= hearts)
            {
                heart.enabled = false;
                continue;
            }
            heart.enabled = true;
            Animator? animator = heart.GetComponent<Animator>();
            string state = HeartState(i, health, whole);
            if (state == ToFullIdle) Log.Info($"{name}Deixar cheio");
            if (animator is null) continue;
            animator.ResetTrigger(ToFullIdle);
            animator.ResetTrigger(ToHalfIdle);
            animator.ResetTrigger(ToEmptyIdle);
            animator.SetTrigger(state);
        }
    }

    /// <summary>Schedules the second heart update and shakes the camera, unless the run is over.</summary>
    public void UpdateHeartDisplay(float _)
    {
        Invoke(nameof(UpdateHeart), SecondUpdateDelay);
        GameManager? run = GameManager.instance;
        if (run is not null && run && run.endGame) return;
        if (!GameSettings.current.screenShake) return;
        Camera? camera = Camera.main;
        if (camera is null || !camera) return;
        _shakenView = camera.transform;
        _shakenView.DOShakePosition(shakeDuration, shakeStrength, shakeVibrato, shakeRandomness, false, true)
            .SetRecyclable()
            .OnComplete(_returnView ??= ReturnView);
    }

    private Transform? _shakenView;
    private Action? _returnView;

    /// <summary>Glides the camera that was shaken last back to where it rests.</summary>
    private void ReturnView()
    {
        if (_shakenView is { } view && view) view.DOMove(originalCameraPosition, ReturnDuration).SetRecyclable();
    }

    private static string HeartState(int slot, float health, float whole)
    {
        if (slot < whole) return ToFullIdle;
        if (slot == whole && health - whole >= 0.5f) return ToHalfIdle;
        return ToEmptyIdle;
    }
}
