/*
 * Assembles the flying boss in one pass and returns its controller with the boss object switched
 * off. Build makes the root with its sprite, balloons, muzzle flashes, health and collider, then
 * fills the controller's lists and templates. Several child names come from BossAnimations, whose
 * clips find their targets by those names, so the two must change together. Route and landing
 * markers go under a separate object, through Marker, so they stay put while the boss moves.
 */
using Spireguard.Content.Art;
using Spireguard.Content.Game.Enemies;
using Spireguard.Content.Game.Tuning;
using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Enemy.Boss;
using Spireguard.Logic.Enemy.Boss.Ability;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Game.Bosses;

/// <summary>
/// The balloon boss placed asleep off the left edge: a creature hanging under a bunch of three
/// balloons, with a cannon at each hand, a loop of waypoints over the top of the field and the
/// ground points around the tower where its dropped enemies land; with its obelisk, boulder,
/// balloon and parachute templates, and the scene's timer that now and then makes it throw a boulder.
/// </summary>
public static class BalloonBoss
{
    /// <summary>
    /// World positions, added to the controller in this order: left to right over the top, then
    /// back from right to left at height 3.1.
    /// </summary>
    private static readonly Vector3[] Waypoints =
    [
        new(-3.2f, 4.8f, 0f), new(0f, 5.6f, 0f), new(3.2f, 4.8f, 0f), new(2.4f, 3.1f, 0f), new(-2.4f, 3.1f, 0f),
    ];

    private static readonly Vector3[] FallPoints =
    [
        new(-2.8f, 2.2f, 0f), new(2.8f, 2.2f, 0f), new(-3.2f, -1.6f, 0f), new(3.2f, -1.6f, 0f), new(-1.4f, -3.6f, 0f), new(1.4f, -3.6f, 0f),
    ];

    private static readonly (Vector3 position, Color tint)[] Balloons =
    [
        (new Vector3(-0.42f, 1.05f, 0f), new Color(1f, 0.85f, 0.85f, 1f)),
        (new Vector3(0.42f, 1.05f, 0f), new Color(1f, 0.78f, 0.7f, 1f)),
        (new Vector3(0f, 1.35f, 0f), Color.white),
    ];

    public static BossBalloonController Build(BossStats stats, Vector3 position, IReadOnlyList<EnemySpawnInfo> pools,
        EnemySpawnInfo obeliskPool, GameObject orb, DamageFeedback? damageNumbers)
    {
        var boss = new GameObject(stats.id) { tag = CombatantRoles.EnemyTag };
        boss.transform.position = position;
        BossBody.Shadow(boss, new Vector3(0f, -1.9f, 0f), new Vector2(1.3f, 0.8f), 0.35f);
        GameObject balloons = boss.CreateChild(BossAnimations.Balloons);
        foreach ((Vector3 at, Color tint) in Balloons)
        {
            // The balloon at height 1.35 passes the 1.2 test and gets order -2, while the two at
            // 1.05 get -1. The middle one is thus drawn behind its neighbours, and all three
            // behind the body at order 0.
            BossBody.Child(balloons, "Balloon", "balloon.png", CombatantRoles.BossLayer, at, 0.95f, at.y > 1.2f ? -2 : -1).color = tint;
        }
        // the body is the root's own sprite, drawn at its size, so the clips squash and tint the root
        SpriteRenderer body = BossBody.Sprite(boss, stats.sprite, CombatantRoles.BossLayer, 0, GameArt.WorldPixelsPerUnit / stats.scale);
        body.color = stats.tint;
        BossBody.Flash(boss, stats.scale);
        // Height and size both follow the scale, so the crown keeps to the top of a bigger body:
        // at scale 2 it sits 1 unit up with size 0.8.
        if (stats.crown) BossBody.Child(boss, "Crown", EnemyTemplates.CrownSprite, CombatantRoles.BossLayer, new Vector3(0f, 0.5f * stats.scale, 0f), 0.4f * stats.scale, 30000);

        // The left side comes first, in line with the animator, where fire value 0 plays the left
        // shot.
        var guns = new[] { ("Gun L", BossAnimations.LeftMuzzle, -0.72f), ("Gun R", BossAnimations.RightMuzzle, 0.72f) };
        var gunPoints = new List<Transform>();
        foreach ((string gun, string muzzle, float x) in guns)
        {
            GameObject point = boss.CreateChild(gun);
            point.transform.localPosition = new Vector3(x, -0.45f, 0f);
            gunPoints.Add(point.transform);
            SpriteRenderer flash = BossBody.Child(boss, muzzle, "collision.png", "Effects", new Vector3(x, -0.45f, 0f), 0.8f, 4);
            // Starts hidden; the attack clip for this side switches it on for the shot.
            flash.gameObject.SetActive(false);
        }

        // Takes the same tint as the body, because the fall clip writes the root's colour itself
        // and starts from this value.
        boss.AddComponent<Animator>().runtimeAnimatorController = BossAnimations.ForBalloonBoss(stats.tint);
        boss.AddComponent<CharacterSystem>().attackDamage = 0f;
        LifeSystem life = boss.AddComponent<LifeSystem>();
        life.startHealth = stats.health;
        // Health of 500 gives a start of 500 and a maximum of 2000.
        life.maxHealth = stats.health * 4f;
        life.damageText = damageNumbers;
        BoxCollider2D box = boss.AddComponent<BoxCollider2D>();
        // With the offset below, the box reaches from 0.7 under the root to 1.5 above it, so it
        // takes in the balloons' centres as well as the body. It does not grow with the scale.
        box.size = new Vector2(1.4f, 2.2f);
        box.offset = new Vector2(0f, 0.4f);

        BossBalloonController controller = boss.AddComponent<BossBalloonController>();
        controller.moveSpeed = stats.moveSpeed;
        controller.spriteRenderer = body;
        controller.canBeStunned = false;
        controller.experienceOrbPrefab = orb;
        controller.enemiesTypes.AddRange(pools);
        controller.guns.AddRange(gunPoints);
        var scenery = new GameObject(stats.id + " Route");
        foreach (Vector3 w in Waypoints) controller.waypoints.Add(Marker(scenery, "Waypoint", w));
        foreach (Vector3 p in FallPoints) controller.pointsToFall.Add(Marker(scenery, "Fall Point", p));
        controller.balloonPrefab = DropCarriers.Balloon();
        controller.parachutePrefab = DropCarriers.Parachute();
        controller.obeliskPrefab = BossSummonTemplates.Obelisk(stats, obeliskPool, orb, damageNumbers);
        controller.rockBoulderPrefab = BossSummonTemplates.Boulder(stats, orb, damageNumbers);
        boss.AddComponent<BoulderVolley>().boss = controller;
        boss.SetActive(false);
        return controller;
    }

    private static Transform Marker(GameObject parent, string name, Vector3 at)
    {
        GameObject marker = parent.CreateChild(name);
        // Set as a world position after parenting, so the point holds wherever the parent stands.
        marker.transform.position = at;
        return marker.transform;
    }
}
