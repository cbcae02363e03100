using Spireguard.Content.Art;
using Spireguard.Logic.Character;
using Spireguard.Logic.Fire.Weapon;
using Spireguard.Logic.Fire.Weapon.Bullets;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Tower;
using Spireguard.Logic.Upgrade;

namespace Spireguard.Content.Game.Tower;

/// <summary>
/// Arms the tower that stands at the origin: its controller and death animation, the crosshair of
/// manual aim, the firing relay and the gun with its muzzle, the ammunition of five kinds, the damage
/// ring around it, the hearts in the HUD and the result screen shown by the defeat.
/// </summary>
public static class TowerKit
{
    public const float BaseRange = 2f;
    public const string CrosshairSprite = "crosshair.png";
    public const float CrosshairScale = 0.55f;

    /// <summary>The muzzle sits at the top of the castle.</summary>
    public static readonly Vector3 MuzzleOffset = new(0f, 0.85f, 0f);

    public static TowerParts Equip(LifeSystem tower, Canvas hud, GameManager clock)
    {
        GameObject body = tower.gameObject;
        TowerController controller = body.AddComponent<TowerController>();
        controller.maxRange = BaseRange;
        controller.animator = TowerAnimations.Attach(body);
        controller.crosshair = BuildCrosshair();

        controller.shootSystem = body.AddComponent<Shoot>();
        GameObject gunObject = body.CreateChild("Gun");
        CustomWeapon gun = gunObject.AddComponent<CustomWeapon>();
        GameObject muzzle = gunObject.CreateChild("FirePoint");
        muzzle.transform.localPosition = MuzzleOffset;
        gun.firePoint = muzzle.transform;
        controller.currentWeapon = gun;

        BulletManager ammunition = body.AddComponent<BulletManager>();
        ammunition.bullets.AddRange(BulletTemplates.Build());
        ammunition.weapon = gun;
        ammunition.currentIndex = 0;

        TowerRangeDetector zone = TowerZone.Build(body.transform);
        HeartDisplay hearts = HeartRow.Build(body, hud);
        ResultScreen result = ResultPanel.Build(clock);
        controller.isGameOver.AddPersistentCall(result, screen => screen.ShowDefeat());
        return new TowerParts(controller, gun, ammunition, zone, hearts, result);
    }

    private static GameObject BuildCrosshair()
    {
        var crosshair = new GameObject("Crosshair");
        crosshair.transform.localScale = new Vector3(CrosshairScale, CrosshairScale, 1f);
        SpriteRenderer sprite = crosshair.AddComponent<SpriteRenderer>();
        sprite.sprite = GameArt.Sprite(CrosshairSprite, 64f);
        sprite.sortingLayerName = "Foreground";
        crosshair.SetActive(false);
        return crosshair;
    }
}
