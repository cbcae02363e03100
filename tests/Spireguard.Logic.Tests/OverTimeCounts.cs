/*
 * Extension methods that let a test count damage-over-time effects from either a component or its
 * game object; both forms end in the same private lookup.
 */
namespace Spireguard.Logic.Tests;

using Spireguard.Logic.Character;

/// <summary>The burns, poisons and bleeds in force on a combatant, read from its health.</summary>
internal static class OverTimeCounts
{
    public static int Burns(this Component combatant) => Count(combatant.gameObject, DamageOverTimeKind.burn);

    public static int Burns(this GameObject combatant) => Count(combatant, DamageOverTimeKind.burn);

    public static int Poisons(this Component combatant) => Count(combatant.gameObject, DamageOverTimeKind.poison);

    public static int Poisons(this GameObject combatant) => Count(combatant, DamageOverTimeKind.poison);

    public static int Bleeds(this Component combatant) => Count(combatant.gameObject, DamageOverTimeKind.bleed);

    public static int Bleeds(this GameObject combatant) => Count(combatant, DamageOverTimeKind.bleed);

    /// <summary>
    /// A combatant without a LifeSystem gives 0, the same as one with no effects, so a zero alone
    /// does not prove that the health component exists.
    /// </summary>
    private static int Count(GameObject combatant, DamageOverTimeKind kind) =>
        combatant.GetComponent<LifeSystem>() is { } life ? life.CountDamageOverTime(kind) : 0;
}
