/*
 * Assembles a run in one straight pass: Build creates objects and components, then wires them
 * together by assigning fields and passing earlier results to later builders. The WaveTuning
 * argument supplies the spawn points, enemy tiers and fullStrengthAt, while the run length and
 * base attributes are fixed here. Order matters, since the tower, HUD canvas, clock and damage
 * numbers are each handed on to several later steps.
 */
using Spireguard.Content.Game.Adverts;
using Spireguard.Content.Game.Bosses;
using Spireguard.Content.Game.Combat;
using Spireguard.Content.Game.Elements;
using Spireguard.Content.Game.Enemies;
using Spireguard.Content.Game.Field;
using Spireguard.Content.Game.Hud;
using Spireguard.Content.Game.Summer;
using Spireguard.Content.Game.Totems;
using Spireguard.Content.Game.Tower;
using Spireguard.Content.Game.Tuning;
using Spireguard.Content.Game.Upgrades;
using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Upgrade;

namespace Spireguard.Content.Scenes;

using Spireguard.Logic.GameManager;

/// <summary>
/// Builds the "Game" scene: one run. The attribute record and the run clock come first, so every
/// later component finds them when it wakes; then the field, the tower, the damage numbers, the
/// spawner with its tiers, points and bosses, and the HUD.
/// </summary>
public static class GameScene
{
    public const float RunDuration = 900f;

    public static void Build() => Build(TuningLoader.Default);

    public static void Build(WaveTuning tuning)
    {
        // Must be read before PersistentObjects.Build adds an Inventory. Null means no earlier
        // scene left one, so BoughtItems gets readSave true; with an inventory already present it
        // gets false.
        bool firstScene = Inventory.instance is null;
        PersistentObjects.Build();
        new GameObject("BoughtItems").AddComponent<Menu.BoughtItems>().readSave = firstScene;
        Ui.SceneTexts.BuildLocalization();
        DataSystem data = new GameObject("DataSystem").AddComponent<DataSystem>();
        SetBaseAttributes(data);

        GameManager clock = new GameObject("GameManager").AddComponent<GameManager>();
        clock.gameDuration = RunDuration;
        clock.fullStrengthAt = tuning.fullStrengthAt;
        History.RunHistoryKit.Build();

        PlayField.BuildCamera();
        PlayField.BuildGround();
        Scenery.Build();
        LifeSystem tower = TowerStandIn.Build();
        DamageFeedback damageNumbers = DamageNumbers.Build();

        var spawner = new GameObject("WaveManager");
        WaveManager waves = spawner.AddComponent<WaveManager>();
        for (int i = 0; i < tuning.spawnPoints.Count; i++)
        {
            GameObject point = spawner.CreateChild("SpawnPoint " + (i + 1));
            point.transform.position = new Vector3(tuning.spawnPoints[i].x, tuning.spawnPoints[i].y, 0f);
            waves.spawnPoints.Add(point.transform);
        }
        // The five assignments below index tiers 0 to 4, so a shorter array would throw here. The
        // same array later goes to BossRoster.
        EnemySpawnInfo[] tiers = EnemyTiers.Build(tuning, damageNumbers, spawner.transform);
        waves.enemySpawnInfoType1 = tiers[0];
        waves.enemySpawnInfoType2 = tiers[1];
        waves.enemySpawnInfoType3 = tiers[2];
        waves.enemySpawnInfoType4 = tiers[3];
        waves.enemySpawnInfoType5 = tiers[4];

        Canvas hud = RunHud.Build(clock);
        TowerParts parts = TowerKit.Equip(tower, hud, clock);
        ElementParts elements = ElementKit.Build(tower);
        // The manager is made ahead of the rest of the pause HUD because LevelUpKit needs it;
        // PauseHud.Build receives the same one afterwards.
        UIManager ui = PauseHud.Manager();
        ExperienceManager experience = ProgressHud.Build(hud);
        TotemManager totems = TotemKit.Build();
        // The list mixes single components with spread collections, so everything in it must
        // already be built. SummerKit.Build runs while the list is being filled, before
        // LevelUpKit.Build starts, and totemSlots needs at least one entry.
        LevelUpKit.Build(clock, ui, [data, parts.gun, parts.ammunition, parts.zone, parts.controller, tower, .. elements.parts, totems, totems.totemSlots[0], .. SummerKit.Build(tower)]);
        PauseHud.Build(hud, ui);
        // Bosses come from the default boss tuning even when a caller passes its own WaveTuning.
        waves.bosses = BossRoster.Build(BossTuningLoader.Default, tiers, tower.gameObject, hud, parts.result, damageNumbers);
        KillCounter.Build(hud, tower);
        AdvertKit.Build(experience, ui, parts.result);
        DialogueBoxes.Build(clock);
        new GameObject("HeadStart").AddComponent<Game.Upgrades.HeadStart>().experience = experience;
    }

    /// <summary>The run's starting attributes: what a fresh save fights with before any upgrade.</summary>
    private static void SetBaseAttributes(DataSystem data)
    {
        // Attributes not assigned here keep the values DataSystem starts with. LevelUpKit later
        // receives this same object.
        data.playerFireDamage = 7f;
        data.fireRate = 0.75f;
        data.bulletSpeed = 5f;
        data.numberOfProjectiles = 3f;
        data.criticalMultiplier = 1.5f;
    }
}
