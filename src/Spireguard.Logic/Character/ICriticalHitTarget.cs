namespace Spireguard.Logic.Character;

/// <summary>
/// A combatant that critical hits can land on (an enemy's controller); the run's critical-slow
/// chance may slow it after one.
/// </summary>
public interface ICriticalHitTarget
{
    void ApplyCriticalSlow(float speedDecrease);
}
