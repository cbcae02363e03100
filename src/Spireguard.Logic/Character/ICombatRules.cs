namespace Spireguard.Logic.Character;

/// <summary>The run-wide numbers every hit reads, held by the run's attribute record.</summary>
public interface ICombatRules
{
    float ignoreDefenseChance { get; }
    float criticalChance { get; }
    float criticalMultiplier { get; }
    float criticalSlowEnemyChance { get; }

    /// <summary>Hearts the tower starts the run with beyond its own.</summary>
    float heartAmount { get; }
}
