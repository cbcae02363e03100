namespace Spireguard.Logic.Character;

/// <summary>
/// One tick of a burn, poison or bleed on <paramref name="life"/>, with the values its applier
/// handed over; false when the tick finds the effect over. Each effect's own code supplies it.
/// </summary>
public delegate bool DamageOverTimeTick(LifeSystem life, float damagePerSecond, float duration, float appliedAt);
