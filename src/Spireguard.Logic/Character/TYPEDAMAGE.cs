namespace Spireguard.Logic.Character;

/// <summary>The kind of a hit; death presentations are chosen by the kind of the killing hit.</summary>
public enum TYPEDAMAGE
{
    freezing = 0,
    burning = 1,
    lightning = 2,
    poising = 3,
    normal = 4,
}
