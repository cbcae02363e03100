namespace Spireguard.Logic.Summer;

using Spireguard.Logic.GameManager;

/// <summary>
/// The swords that circle the tower. Level-up upgrades open them one by one, set their speed and
/// unlock their power, burning and bleeding looks; only the first two swords take those effects.
/// </summary>
public class CircularManager : Behaviour
{
    /// <summary>Seconds after an opening at which the new sword takes on the effects already unlocked.</summary>
    public const float EffectsDelay = 1f;

    public List<CircularSword?> swords = [];
    public int amountSwords;
    public bool power;
    public bool bleed;
    public bool burning;

    public override void Start() => UpdateSpeed();

    /// <summary>Opens the next listed sword; once every listed sword is open, opening does nothing.</summary>
    public void OpenSwords()
    {
        if (amountSwords >= swords.Count)
        {
            Log.Warning("Todas as espadas já estão abertas");
            return;
        }
        CircularSword? sword = swords[amountSwords];
        amountSwords++;
        if (sword is null || !sword) return;
        sword.transform.parent?.gameObject.SetActive(true);
        sword.gameObject.SetActive(true);
        Invoke(nameof(ActiveEffects), EffectsDelay);
    }

    public void UpdateSpeed()
    {
        float speed = DataSystem.data?.circularSwordSpeed ?? 1f;
        foreach (CircularSword? sword in swords)
        {
            if (sword is not null && sword) sword.SetSpeedAnimator(speed);
        }
    }

    public void ActivePower()
    {
        power = true;
        ActiveEffects();
    }

    public void ActiveBurning()
    {
        burning = true;
        ActiveEffects();
    }

    public void ActiveBleed()
    {
        bleed = true;
        ActiveEffects();
    }

    /// <summary>Bleeding, power, then burning, on the first sword and on the second once it is open.</summary>
    public void ActiveEffects()
    {
        if (bleed) Apply(s => s.ActiveBleed());
        if (power) Apply(s => s.ActivePower());
        if (burning) Apply(s => s.ActiveBurning());
    }

    private void Apply(Action<CircularSword> effect)
    {
        if (swords.Count > 0 && swords[0] is { } first && first) effect(first);
        if (swords.Count > 1 && swords[1] is { } second && second && second.gameObject.activeInHierarchy) effect(second);
    }
}
