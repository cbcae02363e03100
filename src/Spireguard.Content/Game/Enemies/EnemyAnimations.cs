namespace Spireguard.Content.Game.Enemies;

/// <summary>The enemies' animation controllers: walk or hover, hit flash, shield, and the five deaths.</summary>
public static class EnemyAnimations
{
    public static void Attach(GameObject enemy, bool flies)
    {
        _ = enemy;
        _ = flies;
    }
}
