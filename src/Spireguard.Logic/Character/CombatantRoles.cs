namespace Spireguard.Logic.Character;

/// <summary>
/// How a combatant's role is recognised: the tower is the object tagged "Player" (the scene gives
/// that tag to the tower alone), so enemies, the spawner and the health rules tell it apart from
/// totems and golems, which are targets too.
/// </summary>
public static class CombatantRoles
{
    public const string TowerTag = "Player";
    public const string EnemyTag = "Enemy";

    public const string RunnerLayer = "Enemy Runner";
    public const string FlyLayer = "Enemy Fly";
    public const string BalloonLayer = "Ballon";
    public const string BossLayer = "Boss";

    public static bool IsTower(GameObject? gameObject) => gameObject is not null && gameObject && gameObject.CompareTag(TowerTag);

    public static bool IsBoss(GameObject? gameObject) => MovementOf(gameObject) == MovementClass.boss;

    public static bool IsFlying(GameObject? gameObject) => MovementOf(gameObject) == MovementClass.fly;

    public static bool IsBalloonBorne(GameObject? gameObject) => MovementOf(gameObject) == MovementClass.ballon;

    /// <summary>
    /// How a combatant moves: its <see cref="Locomotion"/> when it has one. An object without one is
    /// read from the sorting layer its sprite was built with, which only a layer changer would
    /// later overwrite; enemies that may carry a changer are given a <see cref="Locomotion"/>.
    /// </summary>
    public static MovementClass? MovementOf(GameObject? gameObject) =>
        MovementOf(gameObject, gameObject is not null && gameObject ? gameObject.GetComponent<SpriteRenderer>() : null);

    /// <summary>
    /// How a combatant moves, as above, with the sprite to read when it has no <see cref="Locomotion"/>
    /// given by the caller (an enemy's body sprite may sit on a child).
    /// </summary>
    public static MovementClass? MovementOf(GameObject? gameObject, SpriteRenderer? bodySprite)
    {
        if (gameObject is null || !gameObject) return null;
        Locomotion? locomotion = gameObject.GetComponent<Locomotion>();
        if (locomotion is not null) return locomotion.movementClass;
        return bodySprite?.sortingLayerName switch
        {
            RunnerLayer => MovementClass.runner,
            FlyLayer => MovementClass.fly,
            BalloonLayer => MovementClass.ballon,
            BossLayer => MovementClass.boss,
            _ => null,
        };
    }

    /// <summary>The tower's marker, or null when the scene has no tower.</summary>
    public static CharacterSystem? FindTower()
    {
        foreach (CharacterSystem character in SceneObject.FindObjectsOfType<CharacterSystem>())
        {
            if (IsTower(character.gameObject)) return character;
        }
        return null;
    }
}
