/*
 * Checks what happens when elemental bullets lay pools, rivers or spikes repeatedly on nearly the
 * same spot. Each test places a victim and a ring of struck enemies, then LayAt flies one bullet
 * per lay time into the next struck enemy and runs a check after the frames it steps. The
 * assertions compare the victim's recorded hits or speed with what separate areas would have
 * given, and look just before and just after the moment the area should vanish. Waits are computed
 * from absolute times, since LayAt has already moved the clock.
 */
namespace Spireguard.Logic.Tests.Elements;

using Spireguard.Logic.Character;
using Spireguard.Logic.Fire.Weapon.Bullets;
using Spireguard.Logic.Fire.Weapon.Effect;
using Spireguard.Logic.Fire.Weapon.Effect.Fire;
using Spireguard.Logic.Fire.Weapon.Effect.Ice;
using Spireguard.Logic.Fire.Weapon.Effect.Poison;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Tests.Fire;

/// <summary>
/// Areas laid by real elemental bullets on one spot: one area stands there, renewed by each later
/// lay, and an enemy standing in it gets what the same lays gave as areas side by side (every pool
/// tick of every lay, every spike's blow, one slow), for as long as the last lay lasts.
/// </summary>
public class GroundAreaRenewalTests
{
    private static readonly Vector3 Victim = new(2f, 2f, 0f);

    /// <summary>Where the bullets strike, around the victim: each within the same-spot distance of the first for every area of the default reach.</summary>
    private static readonly Vector3[] Strikes = [new(0.1f, 0f, 0f), new(-0.2f, 0.1f, 0f), new(0.1f, -0.3f, 0f), new(0.3f, 0.3f, 0f), new(-0.1f, -0.2f, 0f)];

    /// <summary>
    /// Lay times are seconds from the start and must not decrease. Poison deals 2 per tick, so
    /// armour of 0.5 leaves 1.5; the armour is taken off each tick separately, not once from a
    /// merged total.
    /// </summary>
    public static TheoryData<string, bool, float[], float, float> PoolCases => new()
    {
        // name, lava (else poison), lay times, victim's armour, damage per tick
        { "one lava pool", true, [0f], 0f, 1f },
        { "three lava pools, one of them in the same frame as the first", true, [0f, 0f, 1.3f], 0f, 1f },
        { "five lava pools a tenth of a second apart", true, [0f, 0.1f, 0.2f, 0.3f, 0.4f], 0f, 1f },
        { "three poison pools, one after the first has ticked five times", false, [0f, 0.6f, 2.2f], 0f, 2f },
        { "two poison pools meet armour on every tick", false, [0f, 1f], 0.5f, 1.5f },
    };

    [Theory]
    [MemberData(nameof(PoolCases))]
    public void Pools_laid_on_one_spot_stand_as_one_that_ticks_for_every_lay(string name, bool lava, float[] lays, float armor, float perTick)
    {
        using var stage = new ElementArena(d =>
        {
            d.lavaPoolChance = d.poisonPoolChance = 1f;
            d.poisoningDamage = 2f;
        });
        // Health is high enough that neither the victim nor the struck enemies die during the run.
        // Only the victim's hits are recorded, so the bullets' direct damage to the others does
        // not enter the count.
        LifeSystem victim = stage.Foe(Victim, health: 1e6f, armor: armor);
        LifeSystem[] struck = Strikes.Take(lays.Length).Select(o => stage.Foe(Victim + o, health: 1e6f)).ToArray();
        var hits = ElementArena.Hits(victim);
        Bullet template = lava ? Template<BulletFire>(b => b.pool = ElementArena.Template<LavaPool>()) : Template<BulletPoison>(b => b.pool = ElementArena.Template<PoisonPool>());
        float start = Time.time;

        LayAt(stage, template, struck, lays, start, () => Assert.True(Pools(lava) <= 1, name));
        float last = start + lays[^1];
        // Ticks come every half second and the last one falls 2.5 s after the last lay, so
        // stopping at 2.6 s catches it with a small margin.
        stage.arena.RunSeconds(last + 2.6f - Time.time);

        Assert.Equal(1, Pools(lava));
        int ticksOfOnePool = PoolLayers.TicksOf(3f, 0.5f);
        // Merging must not lose damage: three lays owe three times the ticks of one pool, though
        // only one pool stands.
        Assert.Equal(lays.Length * ticksOfOnePool, hits.Count);
        Assert.All(hits, h => Assert.Equal(perTick, h.amount, 4));
        Assert.InRange(hits.Max(h => h.time) - last, 2.5f - 0.02f, 2.5f + 0.02f);
        // The pool stands for about 4 s after the last lay, longer than it ticks: it is present at
        // 3.9 s and gone at 4.1 s. The hit count is checked again afterwards to show that this
        // last stretch deals no damage.
        stage.arena.RunSeconds(last + 3.9f - Time.time);
        Assert.Equal(1, Pools(lava));
        stage.arena.RunSeconds(0.2f);
        Assert.Equal(0, Pools(lava));
        Assert.Equal(lays.Length * ticksOfOnePool, hits.Count);
    }

    /// <summary>
    /// The limit lies between 1.4 and 1.6 units, so the first two rows fall on either side of it.
    /// In the third row the first pool has stopped ticking after 3 s but still stands at 3.2 s, so
    /// a close lay gets a new pool and two are counted.
    /// </summary>
    public static TheoryData<string, float, float, int> SecondLayCases => new()
    {
        // name, distance of the second lay from the first, its delay, pools standing just after it
        { "on the spot", 1.4f, 0.5f, 1 },
        { "beyond half the reach", 1.6f, 0.5f, 2 },
        { "on the spot of a pool that has cooled and only fades", 0.2f, 3.2f, 2 },
    };

    [Theory]
    [MemberData(nameof(SecondLayCases))]
    public void A_lay_off_the_spot_or_on_a_cooled_pool_lays_a_pool_of_its_own(string name, float distance, float delay, int pools)
    {
        using var stage = new ElementArena(d => d.lavaPoolChance = 1f);
        LifeSystem first = stage.Foe(Victim, health: 1e6f);
        LifeSystem second = stage.Foe(Victim + new Vector3(distance, 0f, 0f), health: 1e6f);
        Bullet template = Template<BulletFire>(b => b.pool = ElementArena.Template<LavaPool>());
        float start = Time.time;

        LayAt(stage, template, [first, second], [0f, delay], start, () => { });
        stage.arena.Step();

        // Guards the rows themselves: if the same-spot share or the reach of 3 changed, the
        // distances 1.4 and 1.6 might no longer straddle the limit.
        Assert.InRange(GroundAreas.SameSpot * 3f, 1.4f, 1.6f);
        Assert.Equal(pools, Pools(lava: true));
        // A renewed pool stays where it was first laid, so a pool exactly at the second enemy's
        // position proves that a new one was created.
        bool ownPool = SceneObject.FindObjectsOfType<LavaPool>().Any(p => p.transform.position == second.transform.position);
        Assert.True(ownPool == (pools == 2), name);
    }

    /// <summary>
    /// The victim's speed is 2 and one slow brings it to 1. If rivers stacked their slows, a later
    /// sample would drop below 1; if a renewal lifted the slow, it would return to 2.
    /// </summary>
    [Fact]
    public void Rivers_laid_on_one_spot_slow_once_and_last_from_the_last_lay()
    {
        using var stage = new ElementArena(d => { d.riverChance = 1f; d.riverSlowTime = 1f; });
        LifeSystem victim = stage.Foe(Victim, health: 1e6f);
        LifeSystem[] struck = Strikes.Take(3).Select(o => stage.Foe(Victim + o, health: 1e6f)).ToArray();
        Bullet template = Template<BulletIce>(b => b.iceRiver = ElementArena.Template<IceRiver>());
        float start = Time.time;
        var speeds = new List<float>();

        LayAt(stage, template, struck, [0f, 2f, 4f], start, () =>
        {
            speeds.Add(victim.Controller().moveSpeed);
            Assert.True(SceneObject.FindObjectsOfType<IceRiver>().Length <= 1);
        });
        // a river lasts its time plus the run's slow time: 6 s from the last lay
        stage.arena.RunSeconds(start + 4f + 5.9f - Time.time);

        Assert.Single(SceneObject.FindObjectsOfType<IceRiver>());
        // The first sample comes from the frame right after the first lay and is left out; every
        // later one must show exactly one slow.
        Assert.All(speeds.Skip(1), s => Assert.Equal(1f, s, 4));
        Assert.Equal(1f, victim.Controller().moveSpeed, 4);
        stage.arena.RunSeconds(0.2f);
        Assert.Empty(SceneObject.FindObjectsOfType<IceRiver>());
        Assert.False(victim.Controller().isSlowed);
        Assert.Equal(2f, victim.Controller().moveSpeed, 4);
    }

    /// <summary>
    /// Unlike pools, a spike strikes once per lay: three lays give three separate blows of 3, not
    /// one blow of 9. The ice itself is timed from the last lay, checked 0.1 s before and after its
    /// longest life.
    /// </summary>
    [Fact]
    public void Spikes_laid_on_one_spot_strike_once_each_and_the_ice_stays_from_the_last()
    {
        using var stage = new ElementArena(d => { d.spikeChance = 1f; d.spikeDamage = 3f; });
        LifeSystem victim = stage.Foe(Victim, health: 100f);
        LifeSystem[] struck = Strikes.Take(3).Select(o => stage.Foe(Victim + o, health: 1e6f)).ToArray();
        var hits = ElementArena.Hits(victim);
        Bullet template = Template<BulletIce>(b => b.iceSpike = ElementArena.Template<IceSpike>());
        float start = Time.time;

        LayAt(stage, template, struck, [0f, 0.5f, 2.5f], start, () => Assert.True(SceneObject.FindObjectsOfType<IceSpike>().Length <= 1));
        stage.arena.Step();

        Assert.Equal([3f, 3f, 3f], hits.Select(h => h.amount));
        Assert.True(victim.Controller().isFrozen);
        stage.arena.RunSeconds(start + 2.5f + IceSpike.LongestLife - 0.1f - Time.time);
        Assert.Single(SceneObject.FindObjectsOfType<IceSpike>());
        stage.arena.RunSeconds(0.2f);
        Assert.Empty(SceneObject.FindObjectsOfType<IceSpike>());
    }

    /// <summary>
    /// The caller arms only the area it wants to test, so the bullet has no template for its other
    /// areas.
    /// </summary>
    private static T Template<T>(Action<T> arm) where T : Bullet, new()
    {
        T bullet = Gunnery.BulletTemplate<T>();
        arm(bullet);
        return bullet;
    }

    /// <summary>At each lay time (from <paramref name="start"/>), a new bullet of the template hits the next struck enemy; <paramref name="check"/> runs after each frame.</summary>
    private static void LayAt(ElementArena stage, Bullet template, LifeSystem[] struck, float[] lays, float start, Action check)
    {
        for (int i = 0; i < lays.Length; i++)
        {
            // The small tolerance stops summed frame times that fall just short of a lay time from
            // costing an extra frame. Equal lay times skip the loop, so both bullets hit within
            // the same frame.
            while (Time.time < start + lays[i] - 1e-4f)
            {
                stage.arena.Step();
                check();
            }
            // The bullet starts one unit to the left of its enemy, and the trigger is called at
            // once, so the lay happens at the scheduled time rather than after a flight. One enemy
            // is needed per lay time.
            Bullet bullet = stage.arena.Fly(struck[i].transform.position - new Vector3(1f, 0f, 0f), 1f, new Vector3(1f, 0f, 0f), template: template);
            bullet.OnTriggerEnter2D(struck[i].Collider());
        }
        // One more frame lets the last lay take effect and be checked, since the loop only checks
        // while waiting for a next lay.
        stage.arena.Step();
        check();
    }

    private static int Pools(bool lava) => lava ? SceneObject.FindObjectsOfType<LavaPool>().Length : SceneObject.FindObjectsOfType<PoisonPool>().Length;
}
