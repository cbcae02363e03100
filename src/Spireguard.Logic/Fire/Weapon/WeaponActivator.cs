namespace Spireguard.Logic.Fire.Weapon;

using Spireguard.Logic.GameManager;

/// <summary>The knife thrower's beat: a volley a second after it wakes and then every interval, until the run ends.</summary>
public class WeaponActivator : Behaviour
{
    public const float FirstVolley = 1f;

    public KnifeWeapon? weapon;
    public float shotInterval = 1f;

    public override void Start()
    {
        InvokeRepeating(nameof(FireContinuous), FirstVolley, shotInterval);
    }

    public void FireContinuous()
    {
        if (GameManager.instance is { } manager && manager && manager.endGame) return;
        if (weapon is not null && weapon) weapon.Fire();
    }
}
