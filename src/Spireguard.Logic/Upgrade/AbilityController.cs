namespace Spireguard.Logic.Upgrade;

/// <summary>An older list of abilities, kept for scene data that names it; it activates nothing.</summary>
public class AbilityController : Behaviour
{
    public Ability[] allAbilities = [];

    public void ActivateAbility(Ability ability)
    {
    }
}
