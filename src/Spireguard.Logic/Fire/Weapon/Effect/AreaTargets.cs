namespace Spireguard.Logic.Fire.Weapon.Effect;

using Spireguard.Logic.Character;

/// <summary>The enemies an area reaches: colliders of objects tagged "Enemy" in a circle around a point.</summary>
public static class AreaTargets
{
    /// <summary>The enemy colliders overlapping the circle, in the physics query's order.</summary>
    public static OverlapHits InCircle(Vector3 centre, float radius) => Physics2D.OverlapCircleHits(centre, radius, CombatantRoles.EnemyTag);

    public static bool IsAlive(LifeSystem? life) => life is not null && life && life.currentHealth > 0f;
}
