namespace Spireguard.Logic.Character;

/// <summary>Marks a combatant that enemies may target, and carries its attack damage.</summary>
public class CharacterSystem : Behaviour
{
    public float attackDamage = 10f;

    /// <summary>Tuned per combatant; nothing reads it yet.</summary>
    public float attackSpeed = 1f;
}
