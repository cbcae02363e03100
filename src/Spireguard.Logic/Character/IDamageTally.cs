namespace Spireguard.Logic.Character;

/// <summary>Where the health taken from enemies is counted by source: the run's ledger.</summary>
public interface IDamageTally
{
    void AddDamage(DamageSource source, float amount);
}
