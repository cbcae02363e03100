namespace Spireguard.Logic.Character;

/// <summary>The kinds of damage over time a combatant carries: burns, poisons and bleeds.</summary>
public enum DamageOverTimeKind
{
    burn = 0,
    poison = 1,
    bleed = 2,
}
