/*
 * Assembles the whole object tree of a balloon enemy and returns its root, which
 * SpecialEnemies.Build asks for when a kind is tuned as a balloon. The visual children come first,
 * because the controller added to the root afterwards needs the carrier, the shadow's animator and
 * the body renderer. Unlike EnemyTemplates.Build, nothing here writes stats.scale to the root, so
 * parts that should follow the tuned size multiply by it themselves. Health, attack marker and
 * tuned stats come from EnemyTemplates.EquipCombatant, as for other enemies.
 */
using Spireguard.Content.Art;
using Spireguard.Content.Sound;
using Spireguard.Content.Game.Tuning;
using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;

namespace Spireguard.Content.Game.Enemies;

/// <summary>
/// Builds a balloon from its tuned values. Layout: child 0 is the ground shadow far below (the
/// carrier takes it over), then the tether (the first child the death step hides once the shadow
/// has moved, so the string goes as the balloon pops), the balloon body with its hit flash, and
/// the carrier with its parachute, under which the passenger hangs.
/// </summary>
public static class BalloonTemplate
{
    public const string BalloonSprite = "balloon.png";
    public const string ParachuteSprite = "parachute.png";

    /// <summary>The balloon grows to 1.5 at its start; the carrier undoes that for the passenger.</summary>
    private const float StartScale = 1.5f;

    public static GameObject Build(EnemyStats stats, DamageFeedback? damageNumbers)
    {
        GameObject root = GameObject.CreateTemplate(stats.id);
        root.tag = CombatantRoles.EnemyTag;

        GameObject shadowObject = root.CreateChild("Ground Shadow");
        // The depth is a fixed 1.25 in the root's units, so a larger stats.scale widens the shadow
        // but does not lower it.
        shadowObject.transform.localPosition = new Vector3(0f, -1.25f, 0f);
        shadowObject.transform.localScale = new Vector3(0.55f * stats.scale, 0.55f * stats.scale, 1f);
        SpriteRenderer shadow = shadowObject.AddComponent<SpriteRenderer>();
        shadow.sprite = GameArt.Sprite(EnemyTemplates.ShadowSprite);
        shadow.sortingLayerName = EnemyTemplates.ShadowLayer;
        shadow.color = new Color(1f, 1f, 1f, 0.4f);
        Animator shadowAnimator = shadowObject.AddComponent<Animator>();
        shadowAnimator.runtimeAnimatorController = EnemyAnimations.ForShadow();

        GameObject tetherObject = root.CreateChild("Tether");
        tetherObject.transform.localPosition = new Vector3(0f, -0.42f * stats.scale, 0f);
        tetherObject.transform.rotation = 90f;
        // Scale applies along the sprite's own axes, and after the 90 degree turn its x axis
        // stands upright: 0.32 sets the string's length and 0.35 its thickness.
        tetherObject.transform.localScale = new Vector3(0.32f, 0.35f, 1f);
        SpriteRenderer tether = tetherObject.AddComponent<SpriteRenderer>();
        tether.sprite = GameArt.Sprite("beam.png");
        tether.color = GameArt.Outline.WithAlpha(0.8f);
        tether.sortingLayerName = CombatantRoles.BalloonLayer;

        // The names of this object and its "Flash" child spell the paths EnemyAnimations.Body and
        // EnemyAnimations.Flash, by which clips find them, so renaming or moving either one
        // detaches it from those clips.
        GameObject bodyObject = root.CreateChild(EnemyAnimations.Body);
        bodyObject.transform.localScale = new Vector3(stats.scale, stats.scale, 1f);
        SpriteRenderer body = bodyObject.AddComponent<SpriteRenderer>();
        body.sprite = GameArt.Sprite(BalloonSprite);
        body.color = stats.tint;
        body.sortingLayerName = CombatantRoles.BalloonLayer;
        GameObject flashObject = bodyObject.CreateChild("Flash");
        SpriteRenderer flash = flashObject.AddComponent<SpriteRenderer>();
        flash.sprite = GameArt.Sprite(EnemyTemplates.FlashSprite);
        flash.color = new Color(1f, 1f, 1f, 0f);
        flash.sortingLayerName = "Effects";
        // The crown is a child of the body, so its offset and size are multiplied by stats.scale.
        // Its order is fixed at 1 with no SortingOrderFollower, which puts it in front only while
        // the body's order in this layer is below 1.
        if (stats.crown)
        {
            GameObject crownObject = bodyObject.CreateChild("Crown");
            crownObject.transform.localPosition = new Vector3(0f, 0.5f, 0f);
            crownObject.transform.localScale = new Vector3(0.4f, 0.4f, 1f);
            SpriteRenderer crown = crownObject.AddComponent<SpriteRenderer>();
            crown.sprite = GameArt.Sprite(EnemyTemplates.CrownSprite);
            crown.sortingLayerName = CombatantRoles.BalloonLayer;
            crown.sortingOrder = 1;
        }

        GameObject carrierObject = root.CreateChild("Carrier");
        carrierObject.transform.localPosition = new Vector3(0f, -0.62f * stats.scale, 0f);
        // At a root scale of 1.5 this factor of about 0.667 gives 1.5 * 0.667 = 1, so whatever
        // hangs under the carrier keeps its own size.
        carrierObject.transform.localScale = new Vector3(1f / StartScale, 1f / StartScale, 1f);
        SpriteRenderer parachute = carrierObject.AddComponent<SpriteRenderer>();
        parachute.sprite = GameArt.Sprite(ParachuteSprite);
        parachute.sortingLayerName = CombatantRoles.BalloonLayer;
        carrierObject.AddComponent<Animator>().runtimeAnimatorController = BalloonAnimations.ForCarrier();
        SupBallon carrier = carrierObject.AddComponent<SupBallon>();

        BalloonEnemyController controller = root.AddComponent<BalloonEnemyController>();
        controller.enemySpawnPoint = carrier;
        controller.shadow = shadowAnimator;
        // EquipCombatant finds the root through controller.gameObject, so the controller has to be
        // attached to the root before this call.
        EnemyTemplates.EquipCombatant(controller, stats, body, damageNumbers);
        root.AddComponent<Locomotion>().movementClass = MovementClass.ballon;
        root.AddComponent<Animator>().runtimeAnimatorController = BalloonAnimations.ForBalloon(stats);
        BoxCollider2D box = root.AddComponent<BoxCollider2D>();
        // The box carries stats.scale because the root does not: a scale of 2 gives 1.2 by 1.4 in
        // root units. The offset stays the same at any size.
        box.size = new Vector2(0.6f * stats.scale, 0.7f * stats.scale);
        box.offset = new Vector2(0f, 0.05f);
        return root;
    }
}
