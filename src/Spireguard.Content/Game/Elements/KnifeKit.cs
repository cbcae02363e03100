using Spireguard.Content.Art;
using Spireguard.Logic.Fire.Weapon;

namespace Spireguard.Content.Game.Elements;

/// <summary>
/// The knife thrower at the tower's centre, switched off until its upgrade: one volley a second of
/// daggers up, down, right and left, each with a pale streak behind it, vanishing off the field.
/// </summary>
public static class KnifeKit
{
    public const float KnifeRange = 10f;
    public const float ColliderRadius = 0.15f;

    /// <summary>The dagger art points down and to the left; this turn lays its blade along the flight.</summary>
    public const float ArtTurn = 135f;

    public static (KnifeWeapon weapon, WeaponActivator beat) Build()
    {
        var body = new GameObject("KnifeWeapon");
        body.transform.position = Vector3.zero;
        KnifeWeapon weapon = body.AddComponent<KnifeWeapon>();
        weapon.throwPoint = body.transform;
        weapon.knifePrefab = Template();
        weapon.shotsfx = Resources.Load<AudioClip>("knife_throw");
        WeaponActivator beat = body.AddComponent<WeaponActivator>();
        beat.weapon = weapon;
        body.SetActive(false);
        return (weapon, beat);
    }

    private static GameObject Template()
    {
        GameObject template = GameObject.CreateTemplate("Knife");
        Knife knife = template.AddComponent<Knife>();
        knife.maxDistance = KnifeRange;
        knife.hitSfx = Resources.Load<AudioClip>("knife_hit");
        Rigidbody2D body = template.AddComponent<Rigidbody2D>();
        body.isKinematic = true;
        knife.rb = body;
        CircleCollider2D collider = template.AddComponent<CircleCollider2D>();
        collider.isTrigger = true;
        collider.radius = ColliderRadius;

        GameObject trail = template.CreateChild("Trail");
        trail.transform.localPosition = new Vector3(-0.32f, 0f, 0f);
        trail.transform.localScale = new Vector3(0.5f, 0.4f, 1f);
        SpriteRenderer streak = trail.AddComponent<SpriteRenderer>();
        streak.sprite = GameArt.Sprite("trail.png", 128f);
        streak.color = Color.white.WithAlpha(0.6f);
        streak.sortingLayerName = ElementLooks.OverLayer;

        SpriteRenderer blade = ElementLooks.Sprite(template, "Look", "dagger.png", 128f, 0.5f, Color.white, ElementLooks.OverLayer, 1);
        blade.transform.localRotation = ArtTurn;
        return template;
    }
}
