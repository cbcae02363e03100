/*
 * Checks particle emission, lifetime, motion, playback control, budgets and buffer reuse. Most
 * tests build a stopped system through MakeSystem, start it with Play or add particles with Emit,
 * then advance game time in fixed frames through the headless host and count what is alive.
 * Expected numbers follow from the frame length given to the host, so changing it means working
 * them out again. Budgets and spare buffers belong to the runtime and are shared by its systems,
 * which is why their limits are set before anything emits.
 */
namespace Spireguard.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem MakeSystem(Action<ParticleSystem> configure)
    {
        GameObject gameObject = new("fx");
        ParticleSystem system = gameObject.AddComponent<ParticleSystem>();
        // A system starts playing as soon as it is added, so it is stopped and emptied before
        // being configured. Callers must therefore call Play or Emit themselves.
        system.Stop(clear: true);
        configure(system);
        return system;
    }

    [Fact]
    public void Live_particles_never_exceed_the_cap()
    {
        using var rt = new GameRuntime();
        var host = new HeadlessHost(rt, 0.1f);
        ParticleSystem system = MakeSystem(s =>
        {
            s.maxParticles = 25;
            s.rateOverTime = 1000f;
            // Outlasts the two seconds simulated, so no particle dies and frees a place under the
            // cap. The burst of 100 and the 100 due per frame both overshoot 25 by themselves.
            s.startLifetime = 10f;
            s.bursts.Add(new ParticleBurst(0f, 100));
        });
        system.Play();

        int most = 0;
        for (int i = 0; i < 20; i++)
        {
            host.RunFrames(1);
            most = Math.Max(most, system.particleCount);
        }
        Assert.Equal(25, most);
        Assert.Equal(25, system.particles.Length);
    }

    [Theory]
    [InlineData(10f, 1.0f, 10)]
    [InlineData(10f, 0.55f, 5)]
    [InlineData(0f, 1.0f, 0)]
    public void Rate_emits_per_second_of_game_time(float rate, float seconds, int expected)
    {
        using var rt = new GameRuntime();
        var host = new HeadlessHost(rt, 0.05f);
        ParticleSystem system = MakeSystem(s =>
        {
            s.rateOverTime = rate;
            // Long lifetime and duration keep deaths and cycle restarts out of the count, leaving
            // only emission.
            s.startLifetime = 100f;
            s.duration = 100f;
        });
        system.Play();
        // Rounding guards against a float quotient just under a whole number, which the cast would
        // cut by a frame. For 0.55 s this gives 11 frames and 5.5 particles due, of which 5 whole
        // ones exist.
        host.RunFrames((int)MathF.Round(seconds / 0.05f));
        Assert.Equal(expected, system.particleCount);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_one_shot_systems_finish()
    {
        using var rt = new GameRuntime();
        var host = new HeadlessHost(rt, 0.1f);
        ParticleSystem system = MakeSystem(s =>
        {
            s.rateOverTime = 0f;
            s.looping = false;
            s.duration = 1f;
            s.startLifetime = 0.5f;
            s.bursts.Add(new ParticleBurst(0f, 4));
            s.bursts.Add(new ParticleBurst(0.6f, 3, cycles: 2, repeatInterval: 0.2f));
        });
        system.Play();
        host.RunFrames(1);
        Assert.Equal(4, system.particleCount);
        host.RunFrames(5);   // t = 0.6: the first four died at 0.5, the second burst's first cycle fired
        Assert.Equal(3, system.particleCount);
        host.RunFrames(2);   // t = 0.8: its second cycle
        Assert.Equal(6, system.particleCount);
        Assert.True(system.isPlaying);
        // This reaches 1.8 s. Emission ends with the one-second duration and the last particles,
        // born at 0.8, die at 1.3, so nothing is left to keep the system playing.
        host.RunFrames(10);
        Assert.False(system.isPlaying);
        Assert.True(system.isStopped);
    }

    [Fact]
    public void Looping_system_repeats_its_bursts_each_cycle()
    {
        using var rt = new GameRuntime();
        var host = new HeadlessHost(rt, 0.1f);
        ParticleSystem system = MakeSystem(s =>
        {
            s.rateOverTime = 0f;
            s.duration = 0.5f;
            // No particle dies during the run, so the count is the sum of the bursts: three cycles
            // of two. Looping is not set here, so the test relies on it being on by default.
            s.startLifetime = 100f;
            s.bursts.Add(new ParticleBurst(0.2f, 2));
        });
        system.Play();
        host.RunFrames(15);  // 1.5 s: bursts at 0.2, 0.7 and 1.2
        Assert.Equal(6, system.particleCount);
    }

    [Fact]
    public void Stop_keeps_live_particles_until_they_die_and_clear_removes_them()
    {
        using var rt = new GameRuntime();
        var host = new HeadlessHost(rt, 0.1f);
        ParticleSystem system = MakeSystem(s =>
        {
            s.rateOverTime = 10f;
            s.startLifetime = 0.35f;
        });
        system.Play();
        // Only 0.3 s pass, less than the 0.35 s lifetime, so nothing emitted so far has died yet.
        host.RunFrames(3);
        int live = system.particleCount;
        Assert.True(live > 0);
        system.Stop();
        Assert.False(system.isPlaying);
        Assert.True(system.IsAlive());
        host.RunFrames(1);
        // The oldest particles may reach the end of their life in this frame, so a range is
        // accepted; the upper bound shows that nothing new was emitted.
        Assert.InRange(system.particleCount, 1, live);
        // Five frames after Stop make 0.5 s, longer than the 0.35 s lifetime, so even the youngest
        // particle is gone.
        host.RunFrames(4);
        Assert.Equal(0, system.particleCount);

        // Playing again provides live particles for the clearing stop to remove; otherwise the
        // zero below would prove nothing.
        system.Play();
        host.RunFrames(3);
        system.Stop(clear: true);
        Assert.Equal(0, system.particleCount);
    }

    [Fact]
    public void Particles_move_fall_and_follow_the_lifetime_modules()
    {
        using var rt = new GameRuntime();
        var host = new HeadlessHost(rt, 0.1f);
        ParticleSystem system = MakeSystem(s =>
        {
            s.rateOverTime = 0f;
            // With no arc the particle leaves straight up, which is why x is expected to stay at 3
            // and the vertical speed to begin at 2.
            s.shapeArc = 0f;
            s.startSpeed = 2f;
            s.startSize = 1f;
            s.startLifetime = 1f;
            s.gravityModifier = 1f;
            s.simulationSpace = ParticleSimulationSpace.World;
            s.colorOverLifetime = Gradient.Between(Color.white, Color.clear);
            s.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        });
        system.transform.position = new Vector3(3f, 0f, 0f);
        // The system is never played; a particle emitted by hand is still simulated while the
        // system is stopped.
        system.Emit(1);
        host.RunFrames(5);
        Particle p = system.particles[0];

        Assert.Equal(3f, p.position.x, 4);
        float expectedY = 0f;
        float vy = 2f;
        for (int i = 0; i < 5; i++)
        {
            // Speed changes before position, as in the simulation, and the order matters: five
            // steps give 1 - 0.15 * Gravity, whereas the smooth formula would give 1 - 0.125 *
            // Gravity, outside the tolerance.
            vy -= ParticleSystem.Gravity * 0.1f;
            expectedY += vy * 0.1f;
        }
        Assert.Equal(expectedY, p.position.y, 3);
        // After 0.5 s of a 1 s life both the size curve and the fade from white to clear are
        // halfway.
        Assert.Equal(0.5f, p.size, 3);
        Assert.Equal(0.5f, p.color.a, 3);
    }

    [Fact]
    public void Local_space_particles_follow_their_object()
    {
        using var rt = new GameRuntime();
        var host = new HeadlessHost(rt, 0.1f);
        ParticleSystem system = MakeSystem(s =>
        {
            s.rateOverTime = 0f;
            s.startSpeed = 0f;
            s.startLifetime = 5f;
        });
        // Emitted at the origin before the object moves. Local space is not set here but relied on
        // as the default, and the position read back is in world coordinates.
        system.Emit(1);
        system.transform.position = new Vector3(2f, 1f, 0f);
        host.RunFrames(1);
        Assert.Equal(new Vector3(2f, 1f, 0f), system.particles[0].position);
    }

    [Fact]
    public void Effects_never_draw_from_the_game_random_sequence()
    {
        using var rt = new GameRuntime(7);
        var host = new HeadlessHost(rt, 0.1f);
        ParticleSystem system = MakeSystem(s => s.rateOverTime = 50f);
        system.Play();
        host.RunFrames(10);
        // Makes sure particles were really spawned, so that the comparison below means something.
        Assert.True(system.particleCount > 0);
        // Must be read before the second runtime is created, because Random is static and then
        // draws from that runtime's sequence. Equal first values from the same seed show that the
        // effects used none.
        float afterEffects = Random.value;

        using var clean = new GameRuntime(7);
        Assert.Equal(Random.value, afterEffects);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_object_and_deactivation_clears()
    {
        using var rt = new GameRuntime();
        var host = new HeadlessHost(rt, 0.1f);
        // Built without MakeSystem, whose Stop would hide the automatic start being tested.
        ParticleSystem system = new GameObject("fx").AddComponent<ParticleSystem>();
        Assert.True(system.isPlaying);
        host.RunFrames(2);
        Assert.True(system.particleCount > 0);
        system.gameObject.SetActive(false);
        Assert.Equal(0, system.particleCount);
        Assert.False(system.isPlaying);
        system.gameObject.SetActive(true);
        Assert.True(system.isPlaying);
    }

    [Fact]
    public void Play_and_stop_reach_child_systems()
    {
        using var rt = new GameRuntime();
        var root = new GameObject("root");
        ParticleSystem parent = root.AddComponent<ParticleSystem>();
        ParticleSystem child = root.CreateChild("child").AddComponent<ParticleSystem>();
        // Both systems are already playing from being added, and Stop reaches children unless told
        // otherwise.
        parent.Stop();
        Assert.False(child.isPlaying);
        parent.Play();
        Assert.True(child.isPlaying);
        parent.Stop(withChildren: false);
        Assert.True(child.isPlaying);
    }

    [Fact]
    public void A_system_held_back_by_its_kinds_budget_emits_where_it_stands_once_room_comes()
    {
        using var rt = new GameRuntime();
        var host = new HeadlessHost(rt, 0.1f);
        rt.ParticleBudgetOf("flame").limit = 5;
        ParticleSystem hog = MakeSystem(s =>
        {
            s.kind = "flame";
            s.rateOverTime = 1000f;
            s.startLifetime = 10f;
        });
        hog.Play();
        // One frame asks for 100 particles, so the hog takes all five places, and its 10 s
        // lifetime keeps them taken while the other system waits.
        host.RunFrames(1);
        ParticleSystem waiting = MakeSystem(s =>
        {
            s.kind = "flame";
            s.rateOverTime = 100f;
            // Without speed the particles do not drift, so their positions can be compared
            // exactly.
            s.startSpeed = 0f;
            s.startLifetime = 10f;
        });
        waiting.Play();
        host.RunFrames(2);
        Assert.Equal(0, waiting.particleCount);

        waiting.transform.position = new Vector3(3f, -2f, 0f);
        host.RunFrames(1);
        // Destroying the hog returns its five places to the kind, and the waiting system, due ten
        // a frame, fills them.
        SceneObject.Destroy(hog.gameObject);
        host.RunFrames(2);

        Assert.Equal(5, waiting.particleCount);
        Assert.All(waiting.particles.ToArray(), p => Assert.Equal(new Vector3(3f, -2f, 0f), p.position));
    }

    [Theory]
    [InlineData("one kind shares the budget", "flame", "flame", 30, 0)]
    [InlineData("two kinds have a budget each", "flame", "spark", 30, 30)]
    public void Systems_of_one_kind_share_the_kinds_budget(string name, string firstKind, string secondKind, int first, int second)
    {
        using var rt = new GameRuntime();
        var host = new HeadlessHost(rt, 0.1f);
        rt.ParticleBudgetOf("flame").limit = 30;
        rt.ParticleBudgetOf("spark").limit = 30;
        ParticleSystem a = MakeSystem(s =>
        {
            s.kind = firstKind;
            s.rateOverTime = 1000f;
            s.startLifetime = 10f;
        });
        a.Play();
        // The first system fills its budget before the second exists, so a shared budget leaves
        // exactly 0 for the latecomer instead of a split that hangs on update order.
        host.RunFrames(2);
        ParticleSystem b = MakeSystem(s =>
        {
            s.kind = secondKind;
            s.rateOverTime = 1000f;
            s.startLifetime = 10f;
        });
        b.Play();
        host.RunFrames(2);
        Assert.True(first == a.particleCount && second == b.particleCount, $"{name}: {a.particleCount} and {b.particleCount}");

        // a system that goes gives its share back to the kind
        SceneObject.Destroy(a.gameObject);
        host.RunFrames(2);
        Assert.Equal(30, b.particleCount);
        Assert.Equal(b.particleCount, rt.ParticleBudgetOf(secondKind).live);
    }

    [Fact]
    public void Buffers_of_swept_systems_serve_the_next_ones_without_new_arrays()
    {
        using var rt = new GameRuntime();
        var host = new HeadlessHost(rt, 0.1f);
        // Room for a full round of 100 systems with 40 particles, so the budget holds none of them
        // back.
        rt.ParticleBudgetOf("puff").limit = 100 * 40;
        void Puff()
        {
            ParticleSystem s = MakeSystem(p =>
            {
                p.kind = "puff";
                p.rateOverTime = 0f;
                p.startLifetime = 1f;
            });
            s.Emit(40);
            SceneObject.Destroy(s.gameObject);
        }
        for (int i = 0; i < 100; i++) Puff();
        // Destroyed systems hand back their buffers when a frame runs. The first round fills the
        // pool with 100 spares, and the later rounds must manage with those.
        host.RunFrames(1);
        int made = rt.Particles.buffers.created;
        Assert.Equal(100, rt.Particles.buffers.spareCount);
        for (int round = 0; round < 5; round++)
        {
            for (int i = 0; i < 100; i++) Puff();
            host.RunFrames(1);
        }
        Assert.Equal(made, rt.Particles.buffers.created);
        Assert.Equal(0, rt.ParticleBudgetOf("puff").live);
    }
}
