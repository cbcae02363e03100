using Spireguard.Logic.Character;
using Spireguard.Logic.Fire.Weapon;
using Spireguard.Logic.Fire.Weapon.Bullets;

namespace Spireguard.Content.Game.Elements;

/// <summary>
/// Everything elemental in a run: the areas and strikes the gun's fire, ice, lightning and poison
/// bullets leave behind, and the standing pieces that upgrades switch on (the lightning ring, the
/// poison cloud and the knife thrower).
/// </summary>
public static class ElementKit
{
    /// <summary>The standing object at the tower that holds the switched-off pieces.</summary>
    public const string RootName = "Elements";

    public static ElementParts Build(LifeSystem tower)
    {
        Func<string, AudioClip?> sound = Resources.Load<AudioClip>;
        GameObject strike = AreaTemplates.Strike(sound);
        BulletManager? ammunition = tower.GetComponent<BulletManager>();
        if (ammunition is not null) AreaTemplates.Arm(ammunition.bullets, strike, sound);
        var (knives, beat) = KnifeKit.Build();
        var parts = new ElementParts(StandingAreas.LightningGuard(strike), StandingAreas.PoisonCloud(), knives, beat);
        // the pieces wait switched off under one standing object at the tower
        var root = new GameObject(RootName);
        root.transform.position = tower.transform.position;
        foreach (Component piece in new Component[] { parts.guard, parts.ray, parts.knives }) piece.transform.SetParent(root.transform, false);
        return parts;
    }
}
