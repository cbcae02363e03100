/*
 * Builds the two templates for what the balloon boss brings to the field, the obelisk and the
 * boulder. Both methods follow one path: sprites as children of an unscaled root, then a
 * controller on the root, then Finish for health, damage, animations and hit box. Health and
 * boulder damage come from BossStats, while sizes and offsets are fixed here.
 */
using Spireguard.Content.Art;
using Spireguard.Content.Game.Enemies;
using Spireguard.Content.Game.Tuning;
using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Enemy.Boss.Ability;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Game.Bosses;

/// <summary>The balloon boss's obelisk (a glowing stone head that summons) and its rock boulder.</summary>
public static class BossSummonTemplates
{
    public static ObeliskController Obelisk(BossStats boss, EnemySpawnInfo pool, GameObject orb, DamageFeedback? damageNumbers)
    {
        GameObject template = GameObject.CreateTemplate("Obelisk");
        template.tag = CombatantRoles.EnemyTag;
        // The shadow has to be added before the other children, because other steps look for it as
        // the first child.
        BossBody.Shadow(template, new Vector3(0f, -0.5f, 0f), new Vector2(1f, 0.6f));
        SpriteRenderer glow = BossBody.Child(template, "Glow", "aura.png", EnemyTemplates.ShadowLayer, new Vector3(0f, -0.1f, 0f), 1.5f, 1);
        glow.color = GameArt.Magic.WithAlpha(0.3f);
        SpriteRenderer body = BossBody.Child(template, BossAnimations.Body, "moai.png", EnemyTemplates.RunnerLayer, Vector3.zero, 1.05f);
        body.color = new Color(0.85f, 0.8f, 1f, 1f);
        // Parented to the body rather than the root, so the flash takes on the body's 1.05 scale
        // and follows its movement.
        BossBody.Flash(body.gameObject);

        ObeliskController obelisk = template.AddComponent<ObeliskController>();
        obelisk.spriteRenderer = body;
        obelisk.canBeStunned = false;
        obelisk.experienceOrbPrefab = orb;
        // The one pool added here, so the caller's choice of pool decides what this obelisk can
        // summon.
        obelisk.enemiesTypes.Add(pool);
        Finish(template, boss.obeliskHealth, 0f, damageNumbers, BossAnimations.ForObelisk(), new Vector2(0.8f, 1f));
        return obelisk;
    }

    public static RockBoulderController Boulder(BossStats boss, GameObject orb, DamageFeedback? damageNumbers)
    {
        GameObject template = GameObject.CreateTemplate("Rock Boulder");
        template.tag = CombatantRoles.EnemyTag;
        BossBody.Shadow(template, new Vector3(0f, -0.38f, 0f), new Vector2(0.8f, 0.5f));
        SpriteRenderer body = BossBody.Child(template, BossAnimations.Body, "rock.png", EnemyTemplates.RunnerLayer, Vector3.zero, 0.85f);
        BossBody.Flash(body.gameObject);

        RockBoulderController boulder = template.AddComponent<RockBoulderController>();
        boulder.spriteRenderer = body;
        boulder.rollSpeed = 0.9f;
        boulder.attackDistance = 0.9f;
        boulder.attackCooldown = 2f;
        boulder.experienceOrbPrefab = orb;
        Finish(template, boss.boulderHealth, boss.boulderDamage, damageNumbers, BossAnimations.ForBoulder(), new Vector2(0.7f, 0.7f));
        return boulder;
    }

    /// <summary>
    /// Shared last step for both templates. The maximum is four times the starting health, so a
    /// value of 50 starts at 50 with room up to 200. The box goes on the unscaled root, so its size
    /// ignores the body sprite's scale.
    /// </summary>
    private static void Finish(GameObject template, float health, float damage, DamageFeedback? damageNumbers, AnimatorController animations, Vector2 box)
    {
        LifeSystem life = template.AddComponent<LifeSystem>();
        life.startHealth = health;
        life.maxHealth = health * 4f;
        life.damageText = damageNumbers;
        life.typeCharacter = TypeCharacter.enemy;
        template.AddComponent<CharacterSystem>().attackDamage = damage;
        template.AddComponent<Animator>().runtimeAnimatorController = animations;
        template.AddComponent<BoxCollider2D>().size = box;
    }
}
