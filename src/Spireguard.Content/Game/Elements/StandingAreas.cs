using Spireguard.Content.Art;
using Spireguard.Logic.Fire.Weapon.Effect.Lightning;
using Spireguard.Logic.Fire.Weapon.Effect.Poison;

namespace Spireguard.Content.Game.Elements;

/// <summary>
/// The two standing areas around the tower, switched off until an upgrade switches them on: a
/// ring of lightning a little wider than the damage ring, striking what crosses it, and a green
/// cloud that poisons a few ground enemies near the tower now and then.
/// </summary>
public static class StandingAreas
{
    public const float GuardRadius = 2.4f;
    public const float RayRadius = 2.6f;

    /// <summary>The cloud's art spans four units at scale one, so its rim stays on the ray's reach as both grow.</summary>
    public const float CloudArtDiameter = 4f;

    public static LightningProtectionArea LightningGuard(GameObject strike)
    {
        var body = new GameObject("LightningProtectionArea");
        body.transform.position = Vector3.zero;
        CircleCollider2D reach = body.AddComponent<CircleCollider2D>();
        reach.isTrigger = true;
        reach.radius = GuardRadius;
        LightningProtectionArea guard = body.AddComponent<LightningProtectionArea>();
        guard.lightning = strike;
        ElementLooks.Sprite(body, "Ring", "ring.png", 256f, GuardRadius * 2f, GameArt.Lightning.WithAlpha(0.5f), ElementLooks.GroundLayer, 20);
        GameObject arcs = body.CreateChild("Arcs");
        arcs.AddComponent<Spin>().degreesPerSecond = 35f;
        for (int i = 0; i < 3; i++)
        {
            float angle = i * 120f;
            GameObject arc = arcs.CreateChild("Arc " + (i + 1));
            arc.transform.localPosition = CustomDirection(angle) * GuardRadius;
            arc.transform.localRotation = angle + 90f;
            arc.transform.localScale = new Vector3(1.2f, 1.6f, 1f);
            SpriteRenderer sprite = arc.AddComponent<SpriteRenderer>();
            sprite.sprite = GameArt.Sprite("bolt.png", 256f);
            sprite.color = GameArt.Lightning.WithAlpha(0.85f);
            sprite.sortingLayerName = ElementLooks.GroundLayer;
            sprite.sortingOrder = 21;
        }
        body.SetActive(false);
        return guard;
    }

    public static PoisonRay PoisonCloud()
    {
        var body = new GameObject("PoisonRay");
        body.transform.position = Vector3.zero;
        float scale = 2f * RayRadius / CloudArtDiameter;
        body.transform.localScale = new Vector3(scale, scale, 1f);
        PoisonRay ray = body.AddComponent<PoisonRay>();
        ray.rayRadius = RayRadius;
        ray.pulseSfx = Resources.Load<AudioClip>("poison");
        ElementLooks.Sprite(body, "Haze", "aura.png", 256f, CloudArtDiameter, GameArt.Poison.WithAlpha(0.22f), ElementLooks.GroundLayer, 18);
        ElementLooks.Sprite(body, "Rim", "ring.png", 256f, CloudArtDiameter, GameArt.Poison.WithAlpha(0.45f), ElementLooks.GroundLayer, 19);
        GameObject puffs = body.CreateChild("Puffs");
        puffs.AddComponent<Spin>().degreesPerSecond = -12f;
        for (int i = 0; i < 9; i++)
        {
            float angle = i * 40f;
            SpriteRenderer puff = ElementLooks.Sprite(puffs, "Puff " + (i + 1), "puff.png", 128f, 0.75f + 0.15f * (i % 3), ElementLooks.PoisonCloud.WithAlpha(0.5f), ElementLooks.GroundLayer, 19);
            puff.transform.localPosition = CustomDirection(angle) * (CloudArtDiameter * 0.42f);
        }
        body.SetActive(false);
        return ray;
    }

    private static Vector3 CustomDirection(float degrees)
    {
        float radians = degrees * Mathf.Deg2Rad;
        return new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f);
    }
}
