using System.Collections;

namespace Spireguard.Logic.Summer.Barrel;

/// <summary>
/// A blast's throw of one enemy: the enemy flies a parabola away from the blast, spinning and
/// growing towards the middle of the flight, while its shadow stays on the ground beneath it. The
/// closer to the blast, the further and higher the throw. A blast adds one of these per enemy and
/// throws at once; afterwards the component stays idle on the enemy.
/// </summary>
public class PigController : Behaviour
{
    public const string ThrowTrigger = "Throw";

    /// <summary>Distances at or below this count as standing on the blast: the throw goes straight up.</summary>
    public const float CentreTolerance = 1e-5f;

    public float maxDistanceX = 1.5f;
    public float maxHeight = 1.5f;
    public float maxRadius = 1f;
    public float invulnerabilityTime = 1f;
    public float rotationSpeed = 360f;
    public float maxScaleFactor = 1f;
    public GameObject? shadow;
    public Vector2 initialPosition;
    public Vector2 initialPositionShadowm;
    public Vector2 initialScaleShadowm;
    public bool isLaunched;
    public bool isInvulnerable;
    public Vector2 launchDirection;
    public float scaledDistanceX;
    public float scaledHeight;
    public float elapsedTime;
    public float launchDuration = 1f;
    public Animator? animator;
    public Vector2 explosionPosition;
    public Vector3 initialScale;
    public SpriteRenderer? spriteRenderer;
    public Transform? shadowTransform;

    private bool _setUp;

    public override void Start()
    {
        initialPosition = transform.position;
        animator = GetComponent<Animator>();
        initialScale = transform.localScale;
        spriteRenderer = BarrelController.EnemySprite(gameObject);
        if (transform.childCount > 0)
        {
            shadowTransform = transform.GetChild(0);
            shadow = shadowTransform.gameObject;
            initialPositionShadowm = shadowTransform.localPosition;
            initialScaleShadowm = shadowTransform.localScale;
            shadowTransform.SetParent(null, true);
        }
        _setUp = true;
    }

    /// <summary>Strength 1 at the blast, falling to a tenth at <see cref="maxRadius"/> and beyond.</summary>
    public float Strength(float distance, float explosionForce) => (1f - 0.9f * Mathf.Clamp01(distance / maxRadius)) * explosionForce;

    public void Launch(Vector2 explosionPosition, float explosionForce)
    {
        if (isInvulnerable) return;
        this.explosionPosition = explosionPosition;
        initialPosition = transform.position;
        Vector2 away = initialPosition - explosionPosition;
        float distance = away.magnitude;
        launchDirection = distance > CentreTolerance ? away / distance : Vector2.zero;
        launchDirection.y = MathF.Abs(launchDirection.y);
        float strength = Strength(distance, explosionForce);
        scaledDistanceX = maxDistanceX * strength;
        scaledHeight = maxHeight * strength;
        isLaunched = true;
        elapsedTime = 0f;
        StartCoroutine(Invulnerability());
        if (animator is not null && animator) animator.SetTrigger(ThrowTrigger);
        if (HasShadow && shadowTransform!.parent == transform) shadowTransform.SetParent(null, true);
    }

    private IEnumerator Invulnerability()
    {
        isInvulnerable = true;
        yield return new WaitForSeconds(invulnerabilityTime);
        isInvulnerable = false;
    }

    public override void Update()
    {
        if (!isLaunched || !_setUp) return;
        elapsedTime += Time.deltaTime;
        float b = elapsedTime / launchDuration;
        float x = initialPosition.x + b * launchDirection.x * scaledDistanceX;
        float y = initialPosition.y + 4f * scaledHeight * b * (1f - b);
        transform.position = new Vector3(x, y, 0f);

        transform.rotation += SpinRate() * Time.deltaTime;
        float s = Mathf.Clamp01(2f * b);
        transform.localScale = initialScale * (1f + (maxScaleFactor - 1f) * s);

        if (HasShadow)
        {
            shadowTransform!.position = new Vector3(x, initialPosition.y, shadowTransform.position.z);
            float h = Mathf.Clamp01(1f - (y - initialPosition.y) / maxHeight);
            shadowTransform.localScale = new Vector3(0.12f, 0.09f - 0.08f * h, 0.12f);
        }

        if (elapsedTime >= launchDuration) Land(x);
    }

    /// <summary>The enemy spins away from the blast, the way its sprite faces.</summary>
    private float SpinRate()
    {
        bool mirrored = spriteRenderer is not null && spriteRenderer && spriteRenderer.flipX;
        bool left = transform.position.x < explosionPosition.x;
        return (left && !mirrored) || (!left && mirrored) ? rotationSpeed : -rotationSpeed;
    }

    private void Land(float x)
    {
        isLaunched = false;
        elapsedTime = 0f;
        transform.position = new Vector3(x, initialPosition.y, 0f);
        transform.localScale = initialScale;
        if (!HasShadow) return;
        shadowTransform!.SetParent(transform, false);
        // back in its old place: the enemy's death hides its first child, which must be the shadow again
        shadowTransform.SetAsFirstSibling();
        shadowTransform.localPosition = new Vector3(initialPositionShadowm.x, initialPositionShadowm.y, 0f);
        shadowTransform.localScale = new Vector3(initialScaleShadowm.x, initialScaleShadowm.y, 0f);
    }

    /// <summary>A shadow left on the ground would outlive its enemy.</summary>
    public override void OnDestroy()
    {
        if (HasShadow && !ReferenceEquals(shadowTransform!.parent, transform)) Destroy(shadow!);
    }

    private bool HasShadow => shadowTransform is not null && shadowTransform && shadow is not null && shadow;
}
