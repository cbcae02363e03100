namespace Spireguard.Logic.Character;

/// <summary>Which side a combatant fights on.</summary>
public enum TypeCharacter
{
    enemy = 0,
    player = 1,
}
