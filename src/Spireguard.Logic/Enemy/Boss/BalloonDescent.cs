/*
 * Runs a spawned enemy's descent as a chain of callbacks that starts with one call to Begin. Begin
 * stores the landing point and components, switches the enemy's controller and life system off and
 * starts the flight tween. Its completion calls Arrive, which swaps balloon for parachute and
 * starts Float; the end of Float's short drop calls Land. The later steps read the fields Begin
 * filled, and only Land switches the enemy back on, so a broken chain leaves it inert.
 */
using System.Collections;

namespace Spireguard.Logic.Enemy.Boss;

using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;

/// <summary>
/// Carries an enemy fired by the balloon boss down to its landing point: under a balloon to the
/// spot above it, then under a parachute to the ground, where it becomes an ordinary enemy. It runs
/// on the enemy itself, so the boss's state changes and death never cut a descent short.
/// </summary>
public class BalloonDescent : Behaviour
{
    public const string BalloonLayer = "Ballon";
    public const string GroundLayer = "Enemy Runner";
    public const string PopTrigger = "Pop";
    public const string CloseTrigger = "Close";
    /// <summary>
    /// Used for both the shadow's offset and the parachute's drop, so the enemy comes down on its
    /// shadow: with landing.y at 2, both end at y 1.25.
    /// </summary>
    public const float ShadowDrop = 0.75f;
    public const float GrowBack = 0.5f;
    public const float FlightTime = 2f;
    public const float LandingTime = 0.5f;
    public const float LeftoverLifetime = 0.5f;

    private static readonly Vector3 ParachuteOffset = new(0f, 0.1f, 0f);

    public Vector3 landing;
    public GameObject? balloon;
    public GameObject? parachute;
    public GameObject? temporaryShadow;
    public bool landed;

    private EnemyController? _controller;
    private LifeSystem? _life;
    private GameObject? _ownShadow;
    /// <summary>
    /// Kept from Begin because the parachute is not created until Arrive.
    /// </summary>
    private GameObject? _parachuteTemplate;

    /// <summary>Lifts the enemy and starts its flight to <paramref name="landingPoint"/>.</summary>
    public void Begin(Vector3 landingPoint, GameObject? balloonPrefab, GameObject? parachutePrefab)
    {
        landing = landingPoint;
        _parachuteTemplate = parachutePrefab;
        _controller = GetComponent<EnemyController>();
        _life = GetComponent<LifeSystem>();

        SpriteRenderer? sprite = _controller?.spriteRenderer ?? GetComponent<SpriteRenderer>();
        if (sprite is not null && sprite)
        {
            sprite.enabled = true;
            sprite.sortingLayerName = BalloonLayer;
            // The order rises with the defeat count, fraction dropped: 37 defeats give 47, and
            // missing data gives 10.
            sprite.sortingOrder = (int)(DataSystem.data?.monsterDefeat ?? 0f) + 10;
        }
        if (_controller is not null) _controller.enabled = false;
        if (_life is not null) _life.enabled = false;

        // The first child is taken to be the shadow. This must precede the balloon's creation, or
        // a childless enemy would have its balloon copied and hidden instead.
        if (transform.childCount > 0) CopyShadow(transform.GetChild(0).gameObject);
        if (balloonPrefab is not null && balloonPrefab)
        {
            balloon = Instantiate(balloonPrefab, transform.position, 0f, transform);
            balloon.transform.localPosition = Vector3.zero;
        }

        Vector3 scale = transform.localScale;
        // The normal scale is read before doubling so the tween can return to it: a scale of 1
        // jumps to 2, then passes 1.5 after a quarter second.
        transform.localScale = scale * 2f;
        transform.DOScale(scale, GrowBack).SetEase(Ease.Linear);
        // Arrive depends on this tween completing; killing the transform's tweens in flight would
        // strand the enemy with its components off.
        transform.DOMove(landing, FlightTime).SetEase(Ease.InOutQuad).OnComplete(Arrive);
    }

    /// <summary>A flat copy of the enemy's own shadow that stays on the ground under the flight.</summary>
    private void CopyShadow(GameObject own)
    {
        _ownShadow = own;
        SpriteRenderer? source = own.GetComponent<SpriteRenderer>();
        var copy = new GameObject("Shadow");
        SpriteRenderer sprite = copy.AddComponent<SpriteRenderer>();
        if (source is not null)
        {
            sprite.sprite = source.sprite;
            sprite.color = source.color;
        }
        copy.transform.localScale = own.transform.localScale;
        own.SetActive(false);
        copy.transform.SetParent(transform, false);
        copy.transform.localPosition = new Vector3(0f, -ShadowDrop, 0f);
        sprite.sortingLayerName = GroundLayer;
        sprite.sortingOrder = -1;
        temporaryShadow = copy;
    }

    private void Arrive()
    {
        if (temporaryShadow is not null && temporaryShadow)
        {
            // Detached so that it stays on the ground while the enemy sinks towards it.
            temporaryShadow.transform.SetParent(null, true);
            temporaryShadow.transform.position = new Vector3(landing.x, transform.position.y - ShadowDrop, 0f);
        }
        if (balloon is not null && balloon)
        {
            balloon.GetComponent<Animator>()?.SetTrigger(PopTrigger);
            Destroy(balloon, LeftoverLifetime);
        }
        if (_parachuteTemplate is not null && _parachuteTemplate)
        {
            parachute = Instantiate(_parachuteTemplate, transform.position, 0f, transform);
            parachute.transform.localPosition = ParachuteOffset;
        }
        StartCoroutine(Float());
    }

    /// <summary>The parachute's wait runs in real time, so a slowed or paused run does not hold it up.</summary>
    private IEnumerator Float()
    {
        // The integer range excludes its upper bound, so the wait is 1 or 2 seconds.
        yield return new WaitForSecondsRealtime(Random.Range(1, 3));
        transform.DOMoveY(landing.y - ShadowDrop, LandingTime).SetEase(Ease.Linear).OnComplete(Land);
    }

    private void Land()
    {
        if (parachute is not null && parachute)
        {
            parachute.GetComponent<Animator>()?.SetTrigger(CloseTrigger);
            Destroy(parachute, LeftoverLifetime);
        }
        SpriteRenderer? sprite = _controller?.spriteRenderer ?? GetComponent<SpriteRenderer>();
        if (sprite is not null && sprite) sprite.sortingLayerName = GroundLayer;
        transform.SetParent(null, true);
        if (_controller is not null) _controller.enabled = true;
        if (_life is not null) _life.enabled = true;
        Collider2D? collider = GetComponent<Collider2D>();
        if (collider is not null) collider.enabled = true;
        if (_ownShadow is not null && _ownShadow) _ownShadow.SetActive(true);
        // The copy no longer belongs to the enemy, so it needs its own removal once the real
        // shadow is back.
        if (temporaryShadow is not null && temporaryShadow) Destroy(temporaryShadow);
        landed = true;
    }
}
