/*
 * Makes the gun's bullet templates from a table of looks. The public Build loads the two sounds
 * once and runs each row of Kinds through the private Build, which adds the row's Bullet class,
 * the physics parts, a break effect, a trail and the visible sprite. Body and collider sit on the
 * template's root and the artwork on child objects, so turning or scaling the look leaves the hit
 * area alone.
 */
using Spireguard.Content.Art;
using Spireguard.Logic.Fire.Weapon.Bullets;

namespace Spireguard.Content.Game.Tower;

/// <summary>
/// The gun's five bullet templates in the ammunition order (ordinary, fire, ice, lightning, poison),
/// each told apart by shape as well as colour, with a trail, the shot and hit sounds and a break
/// effect of sparks in its colour.
/// </summary>
public static class BulletTemplates
{
    public const string BulletLayer = "Effects";
    public const float ColliderRadius = 0.12f;
    public const string ShotSound = "shot";
    public const string HitSound = "hit";

    /// <summary>
    /// The turn is in degrees and lines the artwork up with the flight; add attaches the row's own
    /// Bullet class, which lets one method build all the kinds.
    /// </summary>
    private sealed record Kind(string name, string sprite, float pixels, float size, float turn, Color tint, Func<GameObject, Bullet> add);

    private static readonly Kind[] Kinds =
    [
        new("Bullet", "bullet_round.png", 32f, 0.24f, 0f, Color.FromBytes(0xff, 0xf1, 0xc9), o => o.AddComponent<Bullet>()),
        new("BulletFire", "fire.png", 128f, 0.38f, 90f, Color.white, o => o.AddComponent<BulletFire>()),
        new("BulletIce", "shard.png", 128f, 0.34f, -90f, GameArt.Ice, o => o.AddComponent<BulletIce>()),
        new("BulletLight", "lightning.png", 128f, 0.36f, -90f, Color.white, o => o.AddComponent<BulletLight>()),
        new("BulletPoison", "bubble.png", 32f, 0.28f, 0f, GameArt.Poison, o => o.AddComponent<BulletPoison>()),
    ];

    /// <summary>
    /// Matched to Kinds by index, so both arrays need the same order; a colour missing here makes
    /// Build fail with an index out of range.
    /// </summary>
    private static readonly Color[] TrailColours =
    [
        Color.FromBytes(0xff, 0xf1, 0xc9, 170),
        GameArt.Fire.WithAlpha(0.7f),
        GameArt.Ice.WithAlpha(0.7f),
        GameArt.Lightning.WithAlpha(0.75f),
        GameArt.Poison.WithAlpha(0.7f),
    ];

    public static List<Bullet> Build()
    {
        AudioClip? shot = Resources.Load<AudioClip>(ShotSound);
        AudioClip? hit = Resources.Load<AudioClip>(HitSound);
        var templates = new List<Bullet>(Kinds.Length);
        for (int i = 0; i < Kinds.Length; i++) templates.Add(Build(Kinds[i], TrailColours[i], shot, hit));
        return templates;
    }

    private static Bullet Build(Kind kind, Color trailColour, AudioClip? shot, AudioClip? hit)
    {
        GameObject template = GameObject.CreateTemplate(kind.name);
        Bullet bullet = kind.add(template);
        Rigidbody2D body = template.AddComponent<Rigidbody2D>();
        // With a kinematic body and a trigger collider, the bullet is not pushed by forces and
        // does not bounce off what it meets.
        body.isKinematic = true;
        bullet.rb = body;
        CircleCollider2D collider = template.AddComponent<CircleCollider2D>();
        collider.isTrigger = true;
        // The root is not scaled, so each kind has the same 0.12 radius, whether its look is
        // scaled to 0.24 or 0.38.
        collider.radius = ColliderRadius;
        bullet.shootSfx = shot;
        bullet.hitSfx = hit;
        // The sparks take the trail's colour and not the tint, which is plain white for fire and
        // lightning. Alpha goes up to 1 because the trail colours are translucent.
        bullet.breakBullet = BuildBreakEffect(kind.name + "Break", trailColour.WithAlpha(1f));

        // the bullet's x axis points along its flight: the trail lies behind it, the look turns with it
        GameObject trail = template.CreateChild("Trail");
        trail.transform.localPosition = new Vector3(-0.3f, 0f, 0f);
        trail.transform.localScale = new Vector3(0.55f, 0.65f, 1f);
        SpriteRenderer trailSprite = trail.AddComponent<SpriteRenderer>();
        trailSprite.sprite = GameArt.Sprite("trail.png", 128f);
        trailSprite.color = trailColour;
        trailSprite.sortingLayerName = BulletLayer;

        GameObject look = template.CreateChild("Look");
        look.transform.localRotation = kind.turn;
        look.transform.localScale = new Vector3(kind.size, kind.size, 1f);
        SpriteRenderer sprite = look.AddComponent<SpriteRenderer>();
        sprite.sprite = GameArt.Sprite(kind.sprite, kind.pixels);
        sprite.color = kind.tint;
        sprite.sortingLayerName = BulletLayer;
        // Trail, look and sparks share one layer, so the order decides: the look lies over the
        // trail, and the sparks, at 2, over both.
        sprite.sortingOrder = 1;
        return bullet;
    }

    /// <summary>A short burst of sparks in the bullet's colour; it removes itself after a second.</summary>
    private static GameObject BuildBreakEffect(string name, Color colour)
    {
        GameObject effect = GameObject.CreateTemplate(name);
        effect.AddComponent<BulletBreak>();
        ParticleSystem sparks = effect.AddComponent<ParticleSystem>();
        sparks.sprite = GameArt.Sprite("spark.png", 64f);
        sparks.looping = false;
        sparks.duration = 0.4f;
        // With no steady rate, the burst of seven at time 0 supplies all the sparks. The longest
        // lives 0.45 s, so they are gone before the effect removes itself.
        sparks.rateOverTime = 0f;
        sparks.bursts.Add(new ParticleBurst(0f, 7));
        sparks.startLifetime = new FloatRange(0.25f, 0.45f);
        sparks.startSpeed = new FloatRange(0.8f, 2f);
        sparks.startSize = new FloatRange(0.12f, 0.24f);
        sparks.startColor = colour;
        sparks.startColorMax = Color.white;
        sparks.shapeRadius = 0.05f;
        sparks.sortingLayerName = BulletLayer;
        sparks.sortingOrder = 2;
        return effect;
    }
}
