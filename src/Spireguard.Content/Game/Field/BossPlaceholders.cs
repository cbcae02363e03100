using Spireguard.Content.Art;
using Spireguard.Logic.Character;

namespace Spireguard.Content.Game.Field;

/// <summary>
/// The run's three bosses until the bosses themselves exist: large sleeping figures placed inactive
/// in the scene, woken by the spawner at 300 s, 600 s and at the end of the run. They carry health
/// and a marker, so the spawner can follow their death, and stand on the "Boss" layer.
/// </summary>
public static class BossPlaceholders
{
    private static readonly (string name, string sprite, Vector3 position)[] Bosses =
    [
        ("Boss 1", "enemy_gorilla.png", new Vector3(-2.6f, 7.2f, 0f)),
        ("Boss 2", "enemy_trex.png", new Vector3(2.6f, 7.2f, 0f)),
        ("Final Boss", "enemy_phoenix.png", new Vector3(0f, 8.2f, 0f)),
    ];

    public static List<GameObject?> Build()
    {
        var list = new List<GameObject?>();
        foreach ((string name, string sprite, Vector3 position) in Bosses)
        {
            var boss = new GameObject(name);
            boss.transform.position = position;
            boss.transform.localScale = new Vector3(1.8f, 1.8f, 1f);
            SpriteRenderer body = boss.AddComponent<SpriteRenderer>();
            body.sprite = GameArt.Sprite(sprite);
            body.sortingLayerName = CombatantRoles.BossLayer;
            GameObject crownObject = boss.CreateChild("Crown");
            crownObject.transform.localPosition = new Vector3(0f, 0.52f, 0f);
            crownObject.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
            SpriteRenderer crown = crownObject.AddComponent<SpriteRenderer>();
            crown.sprite = GameArt.Sprite(Enemies.EnemyTemplates.CrownSprite);
            crown.sortingLayerName = CombatantRoles.BossLayer;
            crown.sortingOrder = 1;
            boss.AddComponent<CharacterSystem>();
            LifeSystem life = boss.AddComponent<LifeSystem>();
            life.startHealth = 500f;
            life.maxHealth = 500f;
            boss.SetActive(false);
            list.Add(boss);
        }
        return list;
    }
}
