/*
 * Checks the pickup orb from the moment it is instantiated to its destruction: the coin it pays,
 * the experience it grants, the flight, and the changes to its icon and particle. Setup builds the
 * surrounding objects and an orb template with a chosen speed, points and multiplier, and each
 * test then instantiates that template itself. A HeadlessHost with a fixed step advances time, so
 * assertions sit just before and just after a moment of interest. The orb's log messages serve as
 * further evidence of which stage it has reached.
 */
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Tower;

namespace Spireguard.Logic.Tests.Progress;

public class ExperienceOrbTests
{
    private sealed class Fixture
    {
        public required GameObject template;
        public required ExperienceManager manager;
        public required Inventory inventory;
        public required DataSystem data;
        public readonly List<int> granted = new();
    }

    /// <summary>An inventory, a run record, an experience manager and an orb template with its icon and particle.</summary>
    private static Fixture Setup(GameRuntime rt, float speed = 5f, int expPoint = 3, float multiplier = 1f)
    {
        // Assigned inside the Build callback, which has to run before Build returns because the
        // fixture is handed out below.
        Fixture fixture = null!;
        rt.Build(() =>
        {
            Inventory inventory = new GameObject("Inventory").AddComponent<Inventory>();
            DataSystem data = new GameObject("Data").AddComponent<DataSystem>();
            data.experienceMultiplier = multiplier;
            ExperienceManager manager = new GameObject("Experience").AddComponent<ExperienceManager>();
            GameObject template = GameObject.CreateTemplate("Orb");
            template.CreateChild("particle");
            template.CreateChild("icon").AddComponent<SpriteRenderer>();
            ExperienceOrb orb = template.AddComponent<ExperienceOrb>();
            orb.moveSpeed = speed;
            orb.expPoint = expPoint;
            orb.heightCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.2f), new Keyframe(1f, 0f));
            fixture = new Fixture { template = template, manager = manager, inventory = inventory, data = data };
        });
        // One frame lets the inventory load its saved values before a test sets coins or spawns an
        // orb; a later load would overwrite them.
        new HeadlessHost(rt).RunFrames(1);
        return fixture;
    }

    [Fact]
    public void Orb_pays_its_coin_at_once_even_while_paused_and_flies_only_in_running_time()
    {
        using var rt = new GameRuntime();
        Fixture f = Setup(rt);
        // Time stops before the orb exists, so the coin checked next cannot depend on running time
        // or on a frame.
        Time.timeScale = 0f;
        GameObject orb = SceneObject.Instantiate(f.template, new Vector3(3f, -4f));
        Assert.Equal(1, f.inventory.coins);
        Assert.Equal(1, PlayerPrefs.GetInt("Coins", 0));
        var host = new HeadlessHost(rt, 0.1f);
        // Thirty steps of 0.1 are three seconds of host time, yet the orb must stay exactly at its
        // start because scaled time stands still.
        host.RunFrames(30);
        Assert.Equal(new Vector3(3f, -4f), orb.transform.position);

        Time.timeScale = 1f;
        // 1.2 seconds of running time are enough for the orb to leave its start and grant 3 points
        // times a multiplier of 1.
        host.RunFrames(12);
        Assert.NotEqual(new Vector3(3f, -4f), orb.transform.position);
        Assert.Equal(3, f.manager.experiencePoints);
    }

    [Fact]
    public void An_orb_on_the_largest_coin_total_leaves_it_there()
    {
        using var rt = new GameRuntime();
        Fixture f = Setup(rt);
        // Writing the field directly saves nothing, so the stored total checked at the end has to
        // come from the orbs' own payments.
        f.inventory.coins = int.MaxValue;
        SceneObject.Instantiate(f.template, new Vector3(3f, -4f));
        SceneObject.Instantiate(f.template, new Vector3(3f, -4f));
        Assert.Equal(int.MaxValue, f.inventory.coins);
        Assert.Equal(int.MaxValue, PlayerPrefs.GetInt("Coins", 0));
    }

    /// <summary>
    /// The fraction is dropped: 3 times 1.5 is 4.5 and gives 4, and 7 times 0.5 is 3.5 and gives 3.
    /// The last case tells truncation from rounding, which would give 4.
    /// </summary>
    [Theory]
    [InlineData(5f, 3, 1f, 3)]
    [InlineData(5f, 3, 1.5f, 4)]
    [InlineData(5f, 7, 0.5f, 3)]
    public void Experience_is_points_times_the_multiplier_truncated(float speed, int points, float multiplier, int expected)
    {
        using var rt = new GameRuntime();
        Fixture f = Setup(rt, speed, points, multiplier);
        SceneObject.Instantiate(f.template, new Vector3(0f, -3f));
        new HeadlessHost(rt, 0.1f).RunFrames(15);
        Assert.Equal(expected, f.manager.experiencePoints);
    }

    [Fact]
    public void Slow_orb_grants_one_second_after_the_flight_starts_and_is_destroyed_within_three_seconds()
    {
        using var rt = new GameRuntime();
        Fixture f = Setup(rt, speed: 2f, expPoint: 5);
        GameObject orb = SceneObject.Instantiate(f.template, new Vector3(0f, -30f));
        var host = new HeadlessHost(rt, 0.05f);
        // The grant is bracketed between 1.9 and 2.1 seconds after the spawn. The orb is still
        // alive then and must be gone by 4.1 seconds.
        host.RunSeconds(1.9);
        Assert.Equal(0, f.manager.experiencePoints);
        host.RunSeconds(0.2);
        Assert.Equal(5, f.manager.experiencePoints);
        Assert.False(orb.destroyed);
        host.RunSeconds(2.0);
        Assert.True(orb.destroyed);
    }

    /// <summary>
    /// At speed 5 the icon is already at zero scale when first checked after the shrink message; at
    /// speed 2 it is still part way down and reaches zero about a second later.
    /// </summary>
    [Theory]
    [InlineData(5f, false)]
    [InlineData(2f, true)]
    public void Orb_shrinks_one_rest_after_the_flight_starts_and_its_particle_goes_a_fifth_of_a_second_later(float speed, bool shrinksOverASecond)
    {
        using var rt = new GameRuntime();
        var capture = new LogCapture();
        rt.Logger.AddSink(capture);
        Fixture f = Setup(rt, speed: speed);
        // The start lies far below the arrival point, so arrival does not hide the icon or
        // particle while the shrink is being timed.
        GameObject orb = SceneObject.Instantiate(f.template, new Vector3(0f, -60f));
        Transform icon = orb.transform.Find("icon")!;
        GameObject particle = orb.transform.Find("particle")!.gameObject;
        SpriteRenderer sprite = icon.GetComponent<SpriteRenderer>()!;
        Assert.Equal("Background", sprite.sortingLayerName);
        var host = new HeadlessHost(rt, 0.02f);

        host.RunSeconds(1.1);
        Assert.Equal("Tower", sprite.sortingLayerName);
        // The total is now 1.95 seconds, just before the shrink; the next 0.1 crosses the
        // two-second mark.
        host.RunSeconds(0.85);
        Assert.Equal(Vector3.one, icon.localScale);
        Assert.DoesNotContain("Sprite desativado.", capture.Messages(LogLevel.Info));

        host.RunSeconds(0.1);
        Assert.Contains("Sprite desativado.", capture.Messages(LogLevel.Info));
        Assert.True(particle.activeSelf);
        if (shrinksOverASecond) Assert.InRange(icon.localScale.x, 0.01f, 0.99f);
        else Assert.Equal(Vector3.zero, icon.localScale);
        // At about 2.25 seconds the particle is off, though it was still on at 2.05.
        host.RunSeconds(0.2);
        Assert.False(particle.activeSelf);
        host.RunSeconds(0.9);
        Assert.Equal(Vector3.zero, icon.localScale);
        Assert.False(orb.destroyed);
    }

    [Fact]
    public void Orb_arrives_at_the_fixed_point_above_the_centre_and_hides()
    {
        using var rt = new GameRuntime();
        var capture = new LogCapture();
        rt.Logger.AddSink(capture);
        Fixture f = Setup(rt, speed: 20f);
        GameObject orb = SceneObject.Instantiate(f.template, new Vector3(1f, 1f));
        var host = new HeadlessHost(rt, 0.02f);
        host.RunSeconds(1.3);
        // Comparing as Vector2 leaves depth out, and the 0.1 tolerance allows for the orb stopping
        // close to (0, 2) and not exactly on it.
        Assert.InRange(Vector2.Distance(orb.transform.position, new Vector2(0f, 2f)), 0f, 0.1f);
        Assert.False(orb.transform.Find("icon")!.GetComponent<SpriteRenderer>()!.enabled);
        Assert.False(orb.transform.Find("particle")!.gameObject.activeSelf);
        Assert.Contains("(0.00, 2.00)", capture.Messages(LogLevel.Info));
        host.RunSeconds(1.1);
        Assert.True(orb.destroyed);
        Assert.Contains("Objeto será destruído.", capture.Messages(LogLevel.Info));
    }
}
