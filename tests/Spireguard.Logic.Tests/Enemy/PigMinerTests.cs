/*
 * Runs a PigMiner through its burrow in simulated time and checks its state at chosen moments.
 * PigArena prepares the enemy template, arena.Script fixes how long the pig walks before digging
 * and how long it stays under, and RunSeconds moves the clock to just before or after an expected
 * change. The script has to be set before the enemy runs, or the moments asserted here no longer
 * line up.
 */
namespace Spireguard.Logic.Tests.Enemy;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;

public class PigMinerTests
{
    private static readonly AnimatorController PigController = BuildController();

    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController("Pig");
        // The tests read the pig's mode back through this integer, so it must exist on the
        // controller as an Int.
        controller.AddParameter(PigMiner.StateParameter, AnimatorControllerParameterType.Int);
        foreach (string trigger in Arena.EnemyTriggers) controller.AddParameter(trigger, AnimatorControllerParameterType.Trigger);
        controller.AddState("Walk", null);
        return controller;
    }

    /// <summary>A pig with a shadow, a digging effect and <paramref name="marks"/> trail marks, walking at <paramref name="speed"/>.</summary>
    private static EnemyArena PigArena(int marks = 2, float speed = 1f) => new(speed: speed, health: 10f, setup: template =>
    {
        template.GetComponent<Animator>()!.runtimeAnimatorController = PigController;
        PigMiner pig = template.AddComponent<PigMiner>();
        pig.animator = template.GetComponent<Animator>();
        // Takes the first child the template already has as the shadow; the children created below
        // come after it.
        pig.shadow = template.transform.GetChild(0).gameObject;
        pig.trail = template.CreateChild("Digging");
        // Starts hidden, so finding it active later proves that the burrow switched it on.
        pig.trail.SetActive(false);
        for (int i = 0; i < marks; i++) pig.trails.Add(template.CreateChild("Mark " + i));
    });

    /// <summary>Off the tower's vertical, so the enemy's own start draws nothing to face it.</summary>
    private static readonly Vector3 Start = new(1f, 8f, 0f);

    private static void Hit(LifeSystem life) => life.TakeDamage(2f, Color.white, TYPEDAMAGE.normal, true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Underground_the_pig_cannot_be_hurt_nor_hurt_until_it_surfaces_either_way(bool reachesTarget)
    {
        using EnemyArena run = PigArena();
        // 3 s before burrowing, then 2 s underground
        run.arena.Script(0.5f, 0.5f);
        PigMiner pig = run.Enemy(Start).GetComponent<PigMiner>()!;
        LifeSystem life = pig.lifeSystem!;
        Animator animator = pig.animator!;

        run.arena.RunSeconds(2.9f);
        Assert.False(pig.down);
        run.arena.RunSeconds(0.2f);
        Assert.True(pig.down);
        // Puts the generator in a known state before the first hit, so later draws repeat from run
        // to run.
        Random.InitState(3);
        Assert.True(pig.enemy!.attackOff);
        Assert.True(pig.trail!.activeSelf);
        Assert.False(pig.shadow!.activeSelf);
        Assert.Equal((int)PigMinerMode.invisible, animator.GetInteger(PigMiner.StateParameter));
        float health = life.currentHealth;
        Hit(life);
        Assert.Equal(health, life.currentHealth);

        if (reachesTarget)
        {
            // Puts the pig next to the target with about 1.9 s of digging left; a single step must
            // then surface it.
            pig.transform.position = new Vector3(0f, 0.25f, 0f);
            run.arena.Step();
        }
        else
        {
            // The time is now 5.2 s: the dig ended at 5 s and brought the walk mode back, but the
            // pig stays down and protected until 5.5 s.
            run.arena.RunSeconds(2.1f);
            Assert.Equal((int)PigMinerMode.walk, animator.GetInteger(PigMiner.StateParameter));
            Assert.True(pig.down, "still underground for half a second after showing itself");
            Hit(life);
            Assert.Equal(health, life.currentHealth);
            run.arena.RunSeconds(0.5f);
        }

        Assert.False(pig.down);
        Assert.False(pig.enemy.attackOff);
        Assert.True(pig.shadow.activeSelf);
        Assert.False(pig.trail.activeSelf);
        Assert.Equal((int)PigMinerMode.walk, animator.GetInteger(PigMiner.StateParameter));
        Hit(life);
        // The same hit that did nothing underground now lands: 10 - 2 = 8.
        Assert.Equal(health - 2f, life.currentHealth);
    }

    [Fact]
    public void A_pig_that_surfaced_early_is_left_as_it_is_by_the_rest_of_its_burrow_and_never_burrows_again()
    {
        using EnemyArena run = PigArena();
        run.arena.Script(0f, 0f);
        PigMiner pig = run.Enemy(Start).GetComponent<PigMiner>()!;
        run.arena.RunSeconds(2.05f);
        Assert.True(pig.down);
        Random.InitState(3);
        pig.DisableHideMode();
        Assert.False(pig.down);
        // Long enough to pass the planned end of the interrupted dig and to reveal a second burrow
        // after another 2 s walk.
        run.arena.RunSeconds(10f);
        Assert.False(pig.down);
        Assert.False(pig.lifeSystem!.onTemporaryInvincibility);
        Assert.False(pig.enemy!.attackOff);
        Assert.True(pig.shadow!.activeSelf);
    }

    [Fact]
    public void Marks_are_laid_every_half_second_in_order_and_picked_up_again_on_a_long_dig()
    {
        using EnemyArena run = PigArena(marks: 2);
        // 2 s before burrowing, then 3 s underground: six half-second steps over two marks
        run.arena.Script(0f, 1f);
        PigMiner pig = run.Enemy(Start).GetComponent<PigMiner>()!;
        // At 2.05 s the pig has just gone under and both marks are still its children; the first
        // is laid at 2.5 s.
        run.arena.RunSeconds(2.05f);
        GameObject first = pig.trails[0], second = pig.trails[1];
        Assert.Same(pig.transform, first.transform.parent);
        Assert.False(first.activeSelf);

        run.arena.RunSeconds(0.5f);
        Assert.Null(first.transform.parent);
        Assert.True(first.activeSelf);
        Vector3 firstAt = first.transform.position;
        Assert.Equal(pig.transform.position.y - 0.2f, firstAt.y, 1);
        Assert.Same(pig.transform, second.transform.parent);

        run.arena.RunSeconds(0.5f);
        Assert.Null(second.transform.parent);
        // With two marks, laying the second at 3 s already takes the first back, ready to be laid
        // again at 3.5 s.
        Assert.Same(pig.transform, first.transform.parent);
        Assert.Equal([first, second], pig.trailsparents);

        run.arena.RunSeconds(0.5f);
        Assert.Null(first.transform.parent);
        Assert.NotEqual(firstAt, first.transform.position);
        // The list records layings rather than distinct marks, so a reused mark appears twice.
        Assert.Equal([first, second, first], pig.trailsparents);
    }

    [Fact]
    public void The_marks_left_behind_go_a_second_after_the_pig()
    {
        using EnemyArena run = PigArena(marks: 2);
        run.arena.Script(0f, 1f);
        PigMiner pig = run.Enemy(Start).GetComponent<PigMiner>()!;
        run.arena.RunSeconds(2.6f);
        GameObject laid = Assert.Single(pig.trailsparents);
        GameObject carried = pig.trails[1];
        Assert.Null(laid.transform.parent);

        SceneObject.Destroy(pig.gameObject);
        // A mark still carried is a child and goes with the pig; the laid one has no parent and
        // needs its own delayed removal.
        Assert.False(carried);
        run.arena.RunSeconds(0.9f);
        Assert.True(laid);
        run.arena.RunSeconds(0.2f);
        Assert.False(laid);
    }

    [Fact]
    public void Without_marks_the_dig_leaves_nothing()
    {
        using EnemyArena run = PigArena(marks: 0);
        run.arena.Script(0f, 0f);
        PigMiner pig = run.Enemy(Start).GetComponent<PigMiner>()!;
        run.arena.RunSeconds(4f);
        Assert.Empty(pig.trailsparents);
        // With nothing to lay, the dig must still run to its end and bring the pig up.
        Assert.False(pig.down);
    }
}
