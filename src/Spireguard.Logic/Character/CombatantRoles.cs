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

    public const string BossLayer = "Boss";

    public static bool IsTower(GameObject? gameObject) => gameObject is not null && gameObject && gameObject.CompareTag(TowerTag);

    /// <summary>A boss is told by its sprite, which stands on the "Boss" sorting layer.</summary>
    public static bool IsBoss(GameObject? gameObject)
    {
        if (gameObject is null || !gameObject) return false;
        SpriteRenderer? sprite = gameObject.GetComponent<SpriteRenderer>();
        return sprite is not null && sprite.sortingLayerName == BossLayer;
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
