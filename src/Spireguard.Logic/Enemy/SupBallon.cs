namespace Spireguard.Logic.Enemy;

using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;

/// <summary>
/// The carrier under a balloon: holds the passenger while the balloon floats, and when the balloon
/// dies drops it to the ground, hands it its own shadow back and switches it on as a walking enemy.
/// </summary>
public class SupBallon : Behaviour
{
    public const string DropTrigger = "Drop";
    public const float FallDistance = 0.75f;
    public const float FallDuration = 0.5f;
    public const float LandingDelay = 0.25f;
    public const float CarrierLifetime = 3f;
    public const float ShadowDuration = 3f;

    public EnemyController? enemyController;
    public Animator? animator;
    public SpriteRenderer? enemyRenderer;
    public GameObject? shadow;
    public SpriteRenderer? spriteRenderer;

    private MovementClass _passengerMovement = MovementClass.runner;
    private bool _dropped;

    public override void Awake()
    {
        animator = GetComponent<Animator>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (spriteRenderer is not null) spriteRenderer.enabled = false;
        Transform? balloon = transform.parent;
        if (balloon is not null && balloon.childCount > 0 && balloon.GetChild(0) != transform)
        {
            shadow = balloon.GetChild(0).gameObject;
            shadow.transform.SetParent(transform, true);
        }
    }

    public void SetEnemy(EnemyController enemy)
    {
        enemyController = enemy;
        enemyRenderer = enemy.spriteRenderer ?? enemy.GetComponent<SpriteRenderer>();
        if (enemyRenderer is not null)
        {
            enemyRenderer.sortingLayerName = CombatantRoles.BalloonLayer;
            enemyRenderer.sortingOrder = (int)(DataSystem.data?.monsterDefeat ?? 0f) + 10;
        }
        Locomotion? locomotion = enemy.GetComponent<Locomotion>() ?? enemy.gameObject.AddComponent<Locomotion>();
        _passengerMovement = locomotion.movementClass;
        locomotion.movementClass = MovementClass.ballon;
        if (enemy.transform.childCount > 0) enemy.transform.GetChild(0).gameObject.SetActive(false);
    }

    /// <summary>The release, once: the carrier leaves the balloon, which is destroyed a little later.</summary>
    public void DropEnemy()
    {
        if (_dropped) return;
        _dropped = true;
        transform.SetParent(null, true);
        if (!HasLivingPassenger)
        {
            // A passenger killed while carried died as any enemy; only the empty carrier is left.
            Destroy(gameObject);
            return;
        }
        if (spriteRenderer is not null) spriteRenderer.enabled = true;
        StartFallingAnimation(transform.childCount > 0 ? enemyController!.transform : null);
        transform.DOScale(Vector3.one, FallDuration).SetEase(Ease.Linear).SetRecyclable().OnComplete(() =>
        {
            if (enemyController is not null && enemyController) enemyController.transform.SetParent(null, true);
        });
    }

    public void StartFallingAnimation(Transform? enemyTransform)
    {
        if (shadow is not null && shadow) shadow.SetActive(true);
        float h = enemyTransform is not null ? enemyTransform.position.y : transform.position.y - FallDistance;
        transform.DOMoveY(transform.position.y - FallDistance, FallDuration).SetEase(Ease.InQuad).SetRecyclable()
            .OnUpdate(() =>
            {
                // A fresh chase each frame: only the newest one is kept, which is the one that shows.
                if (shadow is null || !shadow) return;
                shadow.transform.DOKill();
                shadow.transform.DOMoveY(h, ShadowDuration).SetEase(Ease.OutQuad).SetRecyclable();
            })
            .OnComplete(() =>
            {
                Invoke(nameof(AnimationFall), LandingDelay);
                Invoke(nameof(ActiveEnemyComponent), LandingDelay);
                Destroy(gameObject, CarrierLifetime);
                if (enemyController is not null && enemyController && enemyController.transform.childCount > 0)
                {
                    enemyController.transform.GetChild(0).gameObject.SetActive(true);
                }
                if (shadow is not null && shadow) shadow.SetActive(false);
            });
    }

    public void AnimationFall()
    {
        if (animator is not null && animator) animator.SetTrigger(DropTrigger);
    }

    /// <summary>The passenger becomes an ordinary walking enemy, aimed where the balloon was going.</summary>
    public void ActiveEnemyComponent()
    {
        if (enemyController is null || !enemyController) return;
        BoxCollider2D? box = enemyController.GetComponent<BoxCollider2D>();
        if (box is not null) box.enabled = true;
        enemyController.enabled = true;
        LifeSystem? life = enemyController.GetComponent<LifeSystem>();
        if (life is not null) life.enabled = true;
        enemyController.UpdateRotation();
        if (enemyRenderer is not null && enemyRenderer) enemyRenderer.sortingLayerName = CombatantRoles.RunnerLayer;
        Locomotion? locomotion = enemyController.GetComponent<Locomotion>();
        if (locomotion is not null) locomotion.movementClass = _passengerMovement;
    }

    private bool HasLivingPassenger => enemyController is not null && enemyController && !enemyController.isDie;
}
