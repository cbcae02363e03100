namespace Spireguard.Logic.Fire.Weapon;

using Spireguard.Logic.Character;

/// <summary>The firing relay between the tower and whatever weapon it currently holds.</summary>
public class Shoot : Behaviour
{
    /// <summary>Hands the aim to the weapon, which decides by its own timer whether a shot leaves now.</summary>
    public void Fire(Weapon weapon, Vector3 direction, CharacterSystem? target)
    {
        if (weapon is null || !weapon) return;
        weapon.Shoot(direction, target);
    }
}
