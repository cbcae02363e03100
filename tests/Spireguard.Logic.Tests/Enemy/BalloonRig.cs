/*
 * Builds the balloon scene that the balloon tests run in. The constructor wraps an EnemyArena,
 * fills two of its wave tiers unless told not to, and then assembles the balloon template; Balloon
 * spawns from that template, and Passenger and Kill act on what it returns. The animator
 * controllers are static and so shared between rigs, while the arena belongs to one rig and ends
 * with Dispose.
 */
namespace Spireguard.Logic.Tests.Enemy;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;

/// <summary>
/// A balloon as the scene builds one (ground shadow first, then the body, then the carrier) over
/// an enemy arena whose second and fourth tiers hold one walking passenger kind.
/// </summary>
internal sealed class BalloonRig : IDisposable
{
    public static readonly AnimatorController BalloonController = new AnimatorController("Balloon")
        .AddParameter(BalloonEnemyController.IdleStateParameter, AnimatorControllerParameterType.Float)
        .AddParameter(EnemyController.HitTrigger, AnimatorControllerParameterType.Trigger);

    public static readonly AnimatorController CarrierController = new AnimatorController("Carrier")
        .AddParameter(SupBallon.DropTrigger, AnimatorControllerParameterType.Trigger);

    /// <summary>
    /// Field initializers run before this body, so both controllers exist here, and the states are
    /// added once however many rigs are made.
    /// </summary>
    static BalloonRig()
    {
        BalloonController.AddState("Float", null);
        CarrierController.AddState("Hang", null);
    }

    public BalloonRig(bool withPool = true, float balloonHealth = 10f)
    {
        run = new EnemyArena(speed: 1f, health: 6f);
        passengerTemplate = run.template;
        // Without this step the tiers stay as the arena left them, and the balloon loads no
        // passenger.
        if (withPool)
        {
            run.waves.enemySpawnInfoType2 = run.arena.Build(() =>
            {
                EnemySpawnInfo tier = new GameObject("Tier 2").AddComponent<EnemySpawnInfo>();
                tier.enemyPrefabs.Add(new EnemySpawnInfo.EnemyPrefabWeight(passengerTemplate, 1f));
                return tier;
            });
            // Both tiers share one component, so a change made through either shows in both.
            run.waves.enemySpawnInfoType4 = run.waves.enemySpawnInfoType2;
        }
        template = BuildTemplate(balloonHealth);
    }

    public EnemyArena run { get; }

    public GameObject passengerTemplate { get; }

    public GameObject template { get; }

    public Arena arena => run.arena;

    public void Dispose() => run.Dispose();

    /// <summary>Spawns, registers and starts one balloon aimed at the tower.</summary>
    public BalloonEnemyController Balloon(Vector3 position)
    {
        BalloonEnemyController balloon = (BalloonEnemyController)arena.Spawn(template, position, run.tower);
        run.waves.activeEnemies.Add(balloon.GetComponent<CharacterSystem>()!);
        // After this frame the balloon has started, and callers can ask for its passenger at once.
        arena.Step();
        return balloon;
    }

    /// <summary>
    /// Reads through the carrier, which must be set; the result is null when the balloon loaded
    /// nobody.
    /// </summary>
    public static EnemyController? Passenger(BalloonEnemyController balloon) => balloon.enemySpawnPoint!.enemyController;

    /// <summary>
    /// Deals the health left plus 100, so a call on a target already at zero still delivers a blow
    /// of 100.
    /// </summary>
    public static void Kill(LifeSystem life) => life.TakeDamage(life.currentHealth + 100f, Color.white, TYPEDAMAGE.normal, true);

    private GameObject BuildTemplate(float health)
    {
        GameObject root = GameObject.CreateTemplate("Balloon");
        root.tag = CombatantRoles.EnemyTag;
        root.CreateChild("Ground Shadow").AddComponent<SpriteRenderer>();
        SpriteRenderer body = root.CreateChild("Body").AddComponent<SpriteRenderer>();
        body.sortingLayerName = CombatantRoles.BalloonLayer;
        GameObject carrier = root.CreateChild("Carrier");
        carrier.transform.localPosition = new Vector3(0f, -0.6f, 0f);
        carrier.AddComponent<SpriteRenderer>();
        carrier.AddComponent<Animator>().runtimeAnimatorController = CarrierController;
        SupBallon sup = carrier.AddComponent<SupBallon>();

        BalloonEnemyController controller = root.AddComponent<BalloonEnemyController>();
        controller.moveSpeed = 1f;
        // The body is assigned explicitly because the ground shadow and the carrier have sprite
        // renderers too.
        controller.spriteRenderer = body;
        controller.enemySpawnPoint = sup;
        LifeSystem life = root.AddComponent<LifeSystem>();
        // Starting and maximum health are equal, so the balloon begins with a full ratio of 1.
        life.startHealth = health;
        life.maxHealth = health;
        life.deathEffectPrefab = GameObject.CreateTemplate("Puff");
        root.AddComponent<CharacterSystem>();
        root.AddComponent<Locomotion>().movementClass = MovementClass.ballon;
        root.AddComponent<Animator>().runtimeAnimatorController = BalloonController;
        return root;
    }
}
