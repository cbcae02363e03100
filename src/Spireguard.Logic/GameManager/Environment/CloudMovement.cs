/*
 * Start fixes the cloud's size, home position and bob phase, then launches two independent
 * coroutines. Drift moves the cloud each frame after its pause, while ResetPosition puts it back
 * at startPosition on its own clock, which also starts in Start.
 */
using System.Collections;

namespace Spireguard.Logic.GameManager.Environment;

/// <summary>
/// A cloud scattered at a random size and place that, after a long random pause, drifts sideways
/// with a gentle bob, and is put back where it started every three minutes.
/// </summary>
public class CloudMovement : Behaviour
{
    public const float ResetPeriod = 180f;

    public float speed = 1f;
    public float yRange = 0.5f;
    public float ySpeed = 0.5f;
    public Vector2 sizeRange = new(0.5f, 5f);
    public Vector2 positionXRange = new(-10f, 10f);
    public Vector2 positionYRange = new(1f, 3f);
    public Vector3 startPosition;
    public float randomOffset;

    private float _startTime;

    public override void Start()
    {
        float size = Random.Range(sizeRange.x, sizeRange.y);
        transform.localScale = new Vector3(size, size, size);
        Vector3 here = transform.position;
        startPosition = here + new Vector3(Random.Range(positionXRange.x, positionXRange.y), Random.Range(positionYRange.x, positionYRange.y), 0f);
        transform.position = startPosition;
        randomOffset = Random.Range(0f, 100f);
        _startTime = Time.time;
        StartCoroutine(Drift());
        StartCoroutine(ResetPosition());
    }

    private IEnumerator Drift()
    {
        // Whole seconds from 120 to 599, as the integer range leaves out its upper end.
        yield return new WaitForSeconds(Random.Range(120, 600));
        while (true)
        {
            Vector3 position = transform.position;
            position.x += speed * Time.deltaTime;
            // Computed from the start height rather than added to the current one, so the bob
            // never accumulates: with yRange 0.5 it stays within half a unit.
            position.y = startPosition.y + yRange * MathF.Sin((Time.time - _startTime) * ySpeed + randomOffset);
            transform.position = position;
            yield return null;
        }
    }

    private IEnumerator ResetPosition()
    {
        while (true)
        {
            // A drift beginning at 300 s is first reset at 360 s, after about 60 units at speed 1.
            yield return new WaitForSeconds(ResetPeriod);
            transform.position = startPosition;
        }
    }
}
