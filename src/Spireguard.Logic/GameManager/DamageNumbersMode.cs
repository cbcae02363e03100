namespace Spireguard.Logic.GameManager;

/// <summary>Which floating damage numbers the field shows.</summary>
public enum DamageNumbersMode
{
    On,
    Off,
    CriticalsOnly,
}
