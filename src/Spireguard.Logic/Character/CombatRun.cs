namespace Spireguard.Logic.Character;

/// <summary>
/// What a hit consults beyond the combatant, one of each per runtime: the rules of the run being
/// played and the tally of its damage. The run's attribute record and its ledger put themselves
/// here; outside a run both are absent, and a hit follows no run rule and is counted nowhere.
/// </summary>
public static class CombatRun
{
    private static readonly RuntimeStatic<ICombatRules> Rules = new();
    private static readonly RuntimeStatic<IDamageTally> Tally = new();

    public static ICombatRules? rules
    {
        get => Rules.value;
        set => Rules.value = value;
    }

    /// <summary>The tally, unless the object holding it has been destroyed.</summary>
    public static IDamageTally? tally
    {
        get => Tally.value is SceneObject holder && !holder ? null : Tally.value;
        set => Tally.value = value;
    }
}
