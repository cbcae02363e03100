/*
 * Checks what enemies show on screen when they walk, take hits, block or die, using the real Game
 * scene with its wave spawner switched off. Each test builds its own Stage, spawns chosen enemies,
 * deals damage directly and steps whole frames before reading animator states, sprites and
 * transforms. Damage has to be followed by at least one frame, since the animators are read only
 * after the runtime has stepped. Disposing the Stage disposes its runtime.
 */
using Spireguard.Content.Game.Enemies;
using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;

namespace Spireguard.Content.Tests.Scenes;

using Spireguard.Logic.GameManager;

public class EnemyAnimationTests
{
    private sealed class Stage : IDisposable
    {
        /// <summary>
        /// The log sink is attached before the scene loads, so warnings raised while loading are
        /// captured too. The managers are looked up and disabled only after the load, as they
        /// belong to the scene.
        /// </summary>
        public Stage()
        {
            runtime = new GameRuntime(seed: 5);
            runtime.Logger.AddSink(log);
            GameScenes.Register(runtime);
            runtime.LoadSceneImmediately(GameScenes.Game);
            SceneObject.FindObjectOfType<WaveManager>()!.enabled = false;
            GameManager.instance!.enabled = false;
        }

        public GameRuntime runtime { get; }

        public LogCapture log { get; } = new();

        /// <summary>
        /// Tier counts from 1 and kind from 0: tier 1, kind 2 is the third prefab of
        /// enemySpawnInfoType1, and a tier outside 1 to 5 throws. Target and the activeEnemies
        /// entry are set before the one frame runs, so the enemy's first frame already has both.
        /// </summary>
        public EnemyController Spawn(int tier, int kind, Vector3 position)
        {
            WaveManager waves = SceneObject.FindObjectOfType<WaveManager>()!;
            EnemySpawnInfo info = new[] { waves.enemySpawnInfoType1, waves.enemySpawnInfoType2, waves.enemySpawnInfoType3, waves.enemySpawnInfoType4, waves.enemySpawnInfoType5 }[tier - 1]!;
            GameObject enemy = SceneObject.Instantiate(info.enemyPrefabs[kind].enemyPrefab!, position);
            EnemyController controller = enemy.GetComponent<EnemyController>()!;
            controller.target = CombatantRoles.FindTower();
            waves.activeEnemies.Add(enemy.GetComponent<CharacterSystem>()!);
            runtime.Step(1f / 60f);
            return controller;
        }

        public void Run(float seconds)
        {
            // Rounds up to whole frames: 0.1 s gives 6, 1/60 s gives 1, and zero or less gives
            // none.
            for (int i = 0; i < (int)Math.Ceiling(seconds * 60f); i++) runtime.Step(1f / 60f);
        }

        public void Dispose() => runtime.Dispose();
    }

    /// <summary>
    /// Follows one death through three moments: after 6 frames the state named for the damage kind
    /// plays on a visible body, after 60 the sprite is hidden but the object remains, and after
    /// 186, or 3.1 s, the object is gone.
    /// </summary>
    [Theory]
    [InlineData(TYPEDAMAGE.normal, "DeathSimple")]
    [InlineData(TYPEDAMAGE.burning, "DeathBurning")]
    [InlineData(TYPEDAMAGE.freezing, "DeathFreezing")]
    [InlineData(TYPEDAMAGE.lightning, "DeathLightning")]
    [InlineData(TYPEDAMAGE.poising, "DeathPoising")]
    public void Each_killing_kind_plays_its_death_and_the_death_hides_the_body_before_the_corpse_goes(TYPEDAMAGE kind, string state)
    {
        using var stage = new Stage();
        EnemyController enemy = stage.Spawn(tier: 1, kind: 0, new Vector3(0f, 6f, 0f));
        Animator animator = enemy.GetComponent<Animator>()!;
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Walk"));

        enemy.lifeSystem!.TakeDamage(1000f, Color.white, kind, true);
        stage.Run(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(state));
        Assert.True(enemy.spriteRenderer!.enabled);
        Assert.False(enemy.transform.GetChild(0).gameObject.activeSelf);

        // A second hit of the normal kind lands on the dying enemy; the state check after it
        // proves that this neither restarts the choice of death nor swaps it for DeathSimple.
        enemy.lifeSystem.TakeDamage(5f, Color.white, TYPEDAMAGE.normal, true);
        stage.Run(0.9f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(state));
        Assert.False(enemy.spriteRenderer.enabled);
        Assert.True(enemy);
        stage.Run(2.1f);
        // The reference itself is not null here; a scene object converts to false once it has been
        // destroyed.
        Assert.False(enemy);
        Assert.Empty(stage.log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void A_hit_flashes_and_returns_to_the_walk_and_the_shadow_answers_it()
    {
        using var stage = new Stage();
        EnemyController enemy = stage.Spawn(tier: 1, kind: 1, new Vector3(0f, 6f, 0f));
        Animator animator = enemy.GetComponent<Animator>()!;
        SpriteRenderer flash = enemy.transform.Find("Body/Flash")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(0f, flash.color.a);

        // One point of damage has to leave the enemy alive, or a death state would play in place
        // of Hit.
        enemy.lifeSystem!.TakeDamage(1f, Color.white, TYPEDAMAGE.normal, true);
        stage.Run(1f / 60f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
        Assert.True(flash.color.a > 0.5f);
        Assert.True(enemy.shadow!.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
        // Nineteen frames after the blow, counting the one above, the flash must have faded to
        // exactly zero.
        stage.Run(0.3f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        Assert.Equal(0f, flash.color.a);
        Assert.Empty(stage.log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void A_flyer_hovers_and_a_shielded_enemy_flashes_its_shield()
    {
        using var stage = new Stage();
        EnemyController bat = stage.Spawn(tier: 1, kind: 2, new Vector3(-3f, 6f, 0f));
        Assert.Equal(EnemyTemplates.FlyerLayer, bat.spriteRenderer!.sortingLayerName);
        Assert.True(bat.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Hover"));

        EnemyController ogre = stage.Spawn(tier: 4, kind: 0, new Vector3(3f, 6f, 0f));
        // Guards the premise: without a raised shield the blow below would test the ordinary hit
        // reaction instead.
        Assert.True(ogre.lifeSystem!.onShield);
        ogre.lifeSystem.TakeDamage(1f, Color.white, TYPEDAMAGE.normal, false);
        stage.Run(1f / 60f);
        Assert.True(ogre.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Shield"));
        Assert.True(ogre.isRepelling);
    }

    [Fact]
    public void The_walk_squashes_the_body_without_undoing_the_facing()
    {
        using var stage = new Stage();
        EnemyController enemy = stage.Spawn(tier: 1, kind: 0, new Vector3(-4f, 6f, 0f));
        float facing = enemy.transform.localScale.x;
        Assert.True(facing < 0f, "an enemy left of the tower turns to face right");
        // Facing is the sign of the root's x scale, while the walk squashes the Body child. The
        // loop compares the root's scale exactly on each frame, so an animation that wrote to the
        // root would fail at once.
        Transform body = enemy.transform.Find("Body")!;
        var seen = new HashSet<float>();
        for (int i = 0; i < 40; i++)
        {
            stage.runtime.Step(1f / 60f);
            // Rounding to three decimals keeps tiny float differences from counting as separate
            // heights, so more than five values means real movement.
            seen.Add(MathF.Round(body.localScale.y, 3));
            Assert.Equal(facing, enemy.transform.localScale.x);
        }
        Assert.True(seen.Count > 5);
        Assert.InRange(seen.Min(), 0.9f, 1f);
        Assert.InRange(seen.Max(), 1f, 1.1f);
    }

    [Fact]
    public void A_crown_draws_over_its_body()
    {
        using var stage = new Stage();
        // Set before the spawn because the body is expected to take its sorting order from this
        // score: 42 gives the body 42 and the crown 43.
        DataSystem.data!.scoreMonsterDefeat = 42f;
        EnemyController troll = stage.Spawn(tier: 5, kind: 0, new Vector3(0f, 6f, 0f));
        SpriteRenderer crown = troll.transform.Find("Body/Crown")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(42, troll.spriteRenderer!.sortingOrder);
        Assert.Equal(43, crown.sortingOrder);
        // Sorting order only decides between sprites of the same layer, so 43 over 42 means
        // nothing unless the layers match.
        Assert.Equal(troll.spriteRenderer.sortingLayerName, crown.sortingLayerName);
    }
}
