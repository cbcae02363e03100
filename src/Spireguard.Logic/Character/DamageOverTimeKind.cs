namespace Spireguard.Logic.Character;

/// <summary>The kinds of damage over time a combatant carries.</summary>
public enum DamageOverTimeKind
{
    burn = 0,
    poison = 1,
}
