namespace Spireguard.Logic.Fire.Weapon.Effect;

using Spireguard.Logic.Character;

/// <summary>The enemies an area reaches: colliders of objects tagged "Enemy" in a circle around a point.</summary>
public static class AreaTargets
{
    /// <summary>The enemy colliders overlapping the circle, in the physics query's order.</summary>
    public static OverlapHits InCircle(Vector3 centre, float radius) => Physics2D.OverlapCircleHits(centre, radius, CombatantRoles.EnemyTag);

    /// <summary>Whether <see cref="InCircle"/> would still list this enemy collider.</summary>
    public static bool Reaches(Collider2D collider, Vector3 centre, float radius) =>
        !collider.destroyed && collider.CompareTag(CombatantRoles.EnemyTag) && Physics2D.CircleReaches(collider, centre, radius);

    public static bool IsAlive(LifeSystem? life) => life is not null && life && life.currentHealth > 0f;
}
