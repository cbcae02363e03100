namespace Spireguard.Logic.Fire.Weapon.Effect;

using Spireguard.Logic.Character;

/// <summary>The enemies an area reaches: colliders of objects tagged "Enemy" in a circle around a point.</summary>
public static class AreaTargets
{
    /// <summary>The enemy colliders overlapping the circle, in the physics query's order.</summary>
    public static IEnumerable<Collider2D> InCircle(Vector3 centre, float radius)
    {
        foreach (Collider2D collider in Physics2D.OverlapCircleAll(centre, radius))
        {
            if (collider is not null && collider && collider.CompareTag(CombatantRoles.EnemyTag)) yield return collider;
        }
    }

    public static bool IsAlive(LifeSystem? life) => life is not null && life && life.currentHealth > 0f;
}
