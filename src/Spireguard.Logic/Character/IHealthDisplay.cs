namespace Spireguard.Logic.Character;

/// <summary>A row of hearts showing a combatant's health (the tower's), brought up to date after each hit and heal.</summary>
public interface IHealthDisplay
{
    void UpdateHeart();
}
