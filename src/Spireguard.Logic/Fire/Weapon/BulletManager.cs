namespace Spireguard.Logic.Fire.Weapon;

using Spireguard.Logic.Fire.Weapon.Bullets;

/// <summary>
/// The gun's ammunition: switches the gun between the bullet templates (ordinary, fire, ice,
/// lightning, poison in the scene's order) and lengthens the range of all of them.
/// </summary>
public class BulletManager : Behaviour
{
    public const float RangeStep = 0.5f;

    /// <summary>Index in <see cref="bullets"/> of the selected template.</summary>
    public int currentIndex;

    /// <summary>The bullet templates the gun can fire.</summary>
    public List<Bullet> bullets = new();

    public Bullet? currentBullet;

    public CustomWeapon? weapon;

    public override void Awake()
    {
        ChanceBullet(currentIndex);
    }

    /// <summary>Selects the ammunition; the next volley fires the new kind.</summary>
    public void ChanceBullet(int indexBullet)
    {
        if (indexBullet < 0 || indexBullet >= bullets.Count || bullets[indexBullet] is null || !bullets[indexBullet])
        {
            Log.Error("ChanceBullet: no bullet template at index " + indexBullet + " of " + bullets.Count + "; the ammunition is unchanged.");
            return;
        }
        currentBullet = bullets[indexBullet];
        if (weapon is not null && weapon)
        {
            if (currentBullet.shootSfx is not null) weapon.shotsfx = currentBullet.shootSfx;
            weapon.bulletPrefab = currentBullet.gameObject;
        }
        currentIndex = indexBullet;
    }

    /// <summary>Every template flies <see cref="RangeStep"/> further, so every later bullet of every kind does.</summary>
    public void UpgradeRange()
    {
        foreach (Bullet bullet in bullets)
        {
            if (bullet is not null && bullet) bullet.maxDistance += RangeStep;
        }
    }
}
