using Spireguard.Content.Art;
using Spireguard.Logic.Character;

namespace Spireguard.Content.Game.Field;

/// <summary>
/// The tower as the enemies see it: the castle at the origin, tagged "Player", with the marker they
/// name as their target and the health they strike. Its own controller, gun and hearts come on top.
/// </summary>
public static class TowerStandIn
{
    public const string TowerSprite = "tower.png";
    public const string TowerLayer = "Tower";
    public const float TowerScale = 1.7f;
    public const float StartHealth = 10f;

    public static LifeSystem Build()
    {
        var tower = new GameObject("Tower") { tag = CombatantRoles.TowerTag };
        tower.transform.position = Vector3.zero;

        GameObject shadowObject = tower.CreateChild("Shadow");
        shadowObject.transform.localPosition = new Vector3(0f, -0.75f, 0f);
        shadowObject.transform.localScale = new Vector3(2.1f, 1.4f, 1f);
        SpriteRenderer shadow = shadowObject.AddComponent<SpriteRenderer>();
        shadow.sprite = GameArt.Sprite(Enemies.EnemyTemplates.ShadowSprite);
        shadow.sortingLayerName = Enemies.EnemyTemplates.ShadowLayer;
        shadow.color = new Color(1f, 1f, 1f, 0.75f);

        GameObject bodyObject = tower.CreateChild("Body");
        bodyObject.transform.localScale = new Vector3(TowerScale, TowerScale, 1f);
        SpriteRenderer body = bodyObject.AddComponent<SpriteRenderer>();
        body.sprite = GameArt.Sprite(TowerSprite);
        body.sortingLayerName = TowerLayer;

        tower.AddComponent<CharacterSystem>();
        LifeSystem life = tower.AddComponent<LifeSystem>();
        life.typeCharacter = TypeCharacter.player;
        life.startHealth = StartHealth;
        life.maxHealth = StartHealth;
        BoxCollider2D box = tower.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1.3f, 1.5f);
        return life;
    }
}
