using Spireguard.Logic.GameManager;
using Spireguard.Content.Art;
using Spireguard.Content.Game.Tuning;
using Spireguard.Content.Sound;
using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;

namespace Spireguard.Content.Game.Enemies;

/// <summary>
/// Builds an enemy template from its tuned values. Layout: the root carries the behaviour, health,
/// marker, animator and hit box; child 0 is the ground shadow (the death step hides the first
/// child), child 1 the body sprite that the animations squash, tint and hide, with the hit flash
/// and, for the toughest kinds, a crown under it.
/// </summary>
public static class EnemyTemplates
{
    public const string RunnerLayer = "Enemy Runner";
    public const string FlyerLayer = "Enemy Fly";
    public const string ShadowLayer = "Ground Effects";
    public const string ShadowSprite = "shadow.png";
    public const string FlashSprite = "flash.png";
    public const string CrownSprite = "crown.png";

    /// <summary>Half the body's height in its own units: the feet stand this far below the centre.</summary>
    private const float FeetDepth = 0.42f;

    /// <summary>How far above its shadow a flyer hovers, in its own units.</summary>
    private const float FlightHeight = 0.55f;

    public static GameObject Build(EnemyStats stats, DamageFeedback? damageNumbers)
    {
        GameObject root = GameObject.CreateTemplate(stats.id);
        root.tag = CombatantRoles.EnemyTag;
        root.transform.localScale = new Vector3(stats.scale, stats.scale, 1f);
        bool flies = stats.movement == EnemyMovement.fly;

        GameObject shadowObject = root.CreateChild("Shadow");
        shadowObject.transform.localPosition = new Vector3(0f, flies ? -FeetDepth - FlightHeight : -FeetDepth, 0f);
        shadowObject.transform.localScale = flies ? new Vector3(0.6f, 0.6f, 1f) : new Vector3(0.85f, 0.85f, 1f);
        SpriteRenderer shadowSprite = shadowObject.AddComponent<SpriteRenderer>();
        shadowSprite.sprite = GameArt.Sprite(ShadowSprite);
        shadowSprite.sortingLayerName = ShadowLayer;
        shadowSprite.color = new Color(1f, 1f, 1f, flies ? 0.45f : 0.7f);
        Animator shadow = shadowObject.AddComponent<Animator>();
        shadow.runtimeAnimatorController = EnemyAnimations.ForShadow();

        GameObject bodyObject = root.CreateChild("Body");
        SpriteRenderer body = bodyObject.AddComponent<SpriteRenderer>();
        body.sprite = GameArt.Sprite(stats.sprite);
        body.color = stats.tint;
        body.sortingLayerName = flies ? FlyerLayer : RunnerLayer;

        GameObject flashObject = bodyObject.CreateChild("Flash");
        flashObject.tag = GameSettings.HitFlashTag;
        SpriteRenderer flash = flashObject.AddComponent<SpriteRenderer>();
        flash.sprite = GameArt.Sprite(FlashSprite);
        flash.color = new Color(1f, 1f, 1f, 0f);
        flash.sortingLayerName = "Effects";

        if (stats.crown)
        {
            GameObject crownObject = bodyObject.CreateChild("Crown");
            crownObject.transform.localPosition = new Vector3(0f, 0.5f, 0f);
            crownObject.transform.localScale = new Vector3(0.45f, 0.45f, 1f);
            SpriteRenderer crown = crownObject.AddComponent<SpriteRenderer>();
            crown.sprite = GameArt.Sprite(CrownSprite);
            SortingOrderFollower follower = crownObject.AddComponent<SortingOrderFollower>();
            follower.body = body;
            follower.decoration = crown;
        }

        EnemyController controller = root.AddComponent<EnemyController>();
        controller.shadow = shadow;
        EquipCombatant(controller, stats, body, damageNumbers);
        root.AddComponent<Locomotion>().movementClass = flies ? MovementClass.fly : MovementClass.runner;
        root.AddComponent<Animator>().runtimeAnimatorController = EnemyAnimations.ForEnemy(stats);
        BoxCollider2D box = root.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.7f, 0.75f);
        return root;
    }

    /// <summary>What every enemy template shares: the controller's tuned stats and body sprite, its health and its attack marker.</summary>
    internal static void EquipCombatant(EnemyController controller, EnemyStats stats, SpriteRenderer body, DamageFeedback? damageNumbers)
    {
        controller.moveSpeed = stats.moveSpeed;
        controller.attackDistance = stats.attackDistance;
        controller.attackCooldown = stats.attackCooldown;
        controller.canBeStunned = stats.canBeStunned;
        controller.spriteRenderer = body;
        controller.hitShildSfx = Resources.Load<AudioClip>(GameSounds.ShieldHit);

        GameObject root = controller.gameObject;
        LifeSystem life = root.AddComponent<LifeSystem>();
        life.startHealth = stats.health;
        life.maxHealth = stats.maxHealth;
        life.armorReduction = stats.armorReduction;
        life.shieldReduction = stats.shieldReduction;
        life.damageText = damageNumbers;
        life.typeCharacter = TypeCharacter.enemy;

        root.AddComponent<CharacterSystem>().attackDamage = stats.attackDamage;
    }
}
