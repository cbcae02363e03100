namespace Spireguard.Logic.Fire.Weapon.Effect.Lightning;

/// <summary>
/// The look of one lightning strike: a bolt sprite that, once linked, spans from the enemy the
/// lightning leapt from to the one it struck, so a chain reads as arcs between enemies. Unlinked it
/// keeps the pose the template gives it (a bolt from the sky). It removes itself after its lifetime.
/// </summary>
[PooledCopies]
public class LightningArc : Behaviour
{
    /// <summary>The stretched bolt; its sprite is one world unit long along its x axis at scale 1.</summary>
    public Transform? bolt;

    public float lifetime = 0.6f;

    /// <summary>The bolt's y scale: its art is a quarter of a unit high at scale 1.</summary>
    public float thickness = 2f;

    public override void Awake()
    {
        Destroy(gameObject, lifetime);
    }

    public void Link(Vector3 from, Vector3 to)
    {
        if (bolt is null || !bolt) return;
        Vector3 span = to - from;
        float length = new Vector2(span.x, span.y).magnitude;
        if (length <= 1e-4f) return;
        bolt.position = (from + to) * 0.5f;
        bolt.rotation = MathF.Atan2(span.y, span.x) * Mathf.Rad2Deg;
        bolt.localScale = new Vector3(length, thickness, 1f);
    }
}
