using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Spireguard.Logic.Tower;

/// <summary>
/// Tells whether an enemy is a boss: it carries the walking boss's or the balloon boss's
/// controller. The controllers are recognised by their class names, so the tower's targeting does
/// not depend on the boss code. The tower asks about every listed enemy every frame, so answers are
/// kept per object (a boss carries its controller from its template on).
/// </summary>
internal static class BossMarker
{
    private static readonly ConcurrentDictionary<Type, bool> TypeAnswers = new();
    private static readonly ConditionalWeakTable<GameObject, StrongBox<bool>> ObjectAnswers = new();

    public static bool IsBoss(GameObject? enemy)
    {
        if (enemy is null || !enemy) return false;
        return ObjectAnswers.GetValue(enemy, Inspect).Value;
    }

    private static StrongBox<bool> Inspect(GameObject enemy)
    {
        foreach (Behaviour behaviour in enemy.GetComponents<Behaviour>())
        {
            if (TypeAnswers.GetOrAdd(behaviour.GetType(), IsBossControllerType)) return new StrongBox<bool>(true);
        }
        return new StrongBox<bool>(false);
    }

    private static bool IsBossControllerType(Type type)
    {
        for (Type? t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            if (t.Name is "BossController" or "BossBalloonController") return true;
        }
        return false;
    }
}
