using Spireguard.Content.Art;
using Spireguard.Logic.Upgrade;

namespace Spireguard.Content.Game.Tower;

/// <summary>
/// The damage ring around the tower: a round trigger about 1.4 units across each way from the
/// tower, drawn as a bright ring over three soft glows, with five inner rings that the radius
/// upgrades light one by one. Each radius upgrade adds the zone's whole accumulated increment to its
/// scale, so the base scale is large and the collider small: a first upgrade of 0.5 widens the ring
/// by a quarter, and the later ones by a little less each.
/// </summary>
public static class TowerZone
{
    public const string Layer = "Ground Effects";
    public const float BaseScale = 10f;
    public const float ColliderRadius = 0.14f;
    public const float DamageAmount = 2f;
    public const float DamageInterval = 1f;
    public const float InitialSlowRadius = 2f;

    private static readonly float[] InnerRings = [0.86f, 0.72f, 0.58f, 0.44f, 0.3f];
    private static readonly float[] Glows = [1f, 0.75f, 0.5f];

    public static readonly Color RingColor = new(0.85f, 0.97f, 1f, 0.65f);
    public static readonly Color GlowColor = new(0.8f, 0.95f, 1f, 0.16f);

    public static TowerRangeDetector Build(Transform tower)
    {
        GameObject zoneObject = tower.gameObject.CreateChild("Zone");
        zoneObject.transform.localScale = new Vector3(BaseScale, BaseScale, 1f);
        CircleCollider2D area = zoneObject.AddComponent<CircleCollider2D>();
        area.isTrigger = true;
        area.radius = ColliderRadius;

        TowerRangeDetector zone = zoneObject.AddComponent<TowerRangeDetector>();
        zone.damageAmount = DamageAmount;
        zone.damageInterval = DamageInterval;
        zone.initialSlowRadius = InitialSlowRadius;
        zone.rangeAdd = InitialSlowRadius;

        for (int i = 0; i < Glows.Length; i++)
        {
            SpriteRenderer glow = Piece(zoneObject, "Red Aura " + (i + 1), "aura.png", Glows[i], GlowColor, i);
            zone.redAuras.Add(glow);
        }
        zone.auras.Add(Piece(zoneObject, "Aura", "ring.png", 1f, RingColor, 10).gameObject);
        for (int i = 0; i < InnerRings.Length; i++)
        {
            Color colour = RingColor.WithAlpha(RingColor.a * (1f - 0.12f * i));
            GameObject ring = Piece(zoneObject, "Aura " + (i + 1), "ring.png", InnerRings[i], colour, 11 + i).gameObject;
            ring.SetActive(false);
            zone.auras.Add(ring);
        }
        return zone;
    }

    /// <summary>A round sprite of the zone whose diameter is <paramref name="fraction"/> of the collider's.</summary>
    private static SpriteRenderer Piece(GameObject zone, string name, string file, float fraction, Color colour, int order)
    {
        GameObject piece = zone.CreateChild(name);
        float diameter = 2f * ColliderRadius * fraction;
        piece.transform.localScale = new Vector3(diameter, diameter, 1f);
        SpriteRenderer sprite = piece.AddComponent<SpriteRenderer>();
        sprite.sprite = GameArt.Sprite(file, 256f);
        sprite.color = colour;
        sprite.sortingLayerName = Layer;
        sprite.sortingOrder = order;
        return sprite;
    }
}
