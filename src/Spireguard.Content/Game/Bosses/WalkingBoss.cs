using Spireguard.Content.Art;
using Spireguard.Content.Game.Enemies;
using Spireguard.Content.Game.Tuning;
using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Enemy.Boss;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Game.Bosses;

/// <summary>
/// A walking, summoning boss placed asleep above the field: its sprite on the root (drawn at its
/// size, so the animations can squash the root itself), the ground shadow, a magic-shield bubble,
/// the summoning circle and the healing glow, and a ring of teleport points around the tower.
/// </summary>
public static class WalkingBoss
{
    /// <summary>The walking order of the points; each is landed on within its range after a teleport.</summary>
    private static readonly (Vector3 position, float range)[] Points =
    [
        (new Vector3(-2.6f, 4.4f, 0f), 0.6f),
        (new Vector3(-3.3f, 1.2f, 0f), 0.7f),
        (new Vector3(-2.4f, -2.6f, 0f), 0.6f),
        (new Vector3(2.4f, -2.6f, 0f), 0.6f),
        (new Vector3(3.3f, 1.2f, 0f), 0.7f),
        (new Vector3(2.6f, 4.4f, 0f), 0.6f),
    ];

    public static BossController Build(BossStats stats, Vector3 position, GameObject tower, IReadOnlyList<EnemySpawnInfo> pools,
        GameObject orb, DamageFeedback? damageNumbers)
    {
        var boss = new GameObject(stats.id) { tag = CombatantRoles.EnemyTag };
        boss.transform.position = position;
        SpriteRenderer body = BossBody.Sprite(boss, stats.sprite, CombatantRoles.BossLayer, 0, GameArt.WorldPixelsPerUnit / stats.scale);
        body.color = stats.tint;
        BossBody.Shadow(boss, new Vector3(0f, -0.42f * stats.scale, 0f), new Vector2(1.1f * stats.scale, 0.8f * stats.scale));

        SpriteRenderer circle = BossBody.Child(boss, BossAnimations.SummonCircle, "ring.png", EnemyTemplates.ShadowLayer, new Vector3(0f, -0.4f * stats.scale, 0f), 1f, 1);
        circle.color = GameArt.Magic.WithAlpha(0.85f);
        circle.gameObject.SetActive(false);
        SpriteRenderer glow = BossBody.Child(boss, BossAnimations.HealGlow, "aura.png", "Effects", Vector3.zero, stats.scale);
        glow.color = GameArt.Heal.WithAlpha(0.6f);
        BossBody.Child(glow.gameObject, "Sparkles", "sparkles.png", "Effects", new Vector3(0.25f, 0.35f, 0f), 0.45f, 1);
        glow.gameObject.SetActive(false);
        if (stats.crown)
        {
            BossBody.Child(boss, "Crown", EnemyTemplates.CrownSprite, CombatantRoles.BossLayer, new Vector3(-0.12f * stats.scale, 0.5f * stats.scale, 0f), 0.26f * stats.scale, 1);
        }

        SpriteRenderer shield = BossBody.Child(boss, "Magic Shield", "aura.png", "Effects", Vector3.zero, 1.35f * stats.scale, 2);
        shield.color = stats.shieldTint;
        Animator shieldAnimator = shield.gameObject.AddComponent<Animator>();
        shieldAnimator.runtimeAnimatorController = BossAnimations.ForShield(stats.shieldTint);

        boss.AddComponent<Animator>().runtimeAnimatorController = BossAnimations.ForWalker(stats.id, stats.tint);
        boss.AddComponent<CharacterSystem>().attackDamage = 0f;
        LifeSystem life = boss.AddComponent<LifeSystem>();
        life.startHealth = stats.health;
        life.maxHealth = stats.health;
        life.damageText = damageNumbers;
        BoxCollider2D box = boss.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.8f * stats.scale, 0.85f * stats.scale);

        BossController controller = boss.AddComponent<BossController>();
        controller.moveSpeed = stats.moveSpeed;
        controller.player = tower;
        controller.animatorMagicShield = shieldAnimator;
        controller.enemiesTypes.AddRange(pools);
        controller.experienceOrbPrefab = orb;
        controller.distanceToBoss = stats.distanceToBoss;
        // the points stand in the scene, not under the boss, so they never move with it
        var route = new GameObject(stats.id + " Teleport Points");
        foreach ((Vector3 at, float range) in Points)
        {
            GameObject pointObject = route.CreateChild("Teleport Point");
            pointObject.transform.position = at;
            TeleportPoint point = pointObject.AddComponent<TeleportPoint>();
            point.range = range;
            point.flip = at.x > 0f;
            controller.teleportPoints.Add(point);
        }
        boss.SetActive(false);
        return controller;
    }
}
