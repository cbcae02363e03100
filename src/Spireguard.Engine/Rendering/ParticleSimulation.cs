namespace Spireguard.Engine;

/// <summary>
/// A runtime's particle systems: stepped once a frame, their live particles held to a budget per
/// kind, their particle buffers passed on from systems that go to the ones that come.
/// </summary>
internal sealed class ParticleSimulation(GameRuntime runtime)
{
    private readonly Dictionary<string, ParticleBudget> _budgets = new(StringComparer.Ordinal);

    public readonly LiveList<ParticleSystem> systems = new(static p => p.simulationSlot, static (p, i) => p.simulationSlot = i);

    public readonly ParticleBuffers buffers = new();

    /// <summary>The budget of live particles of one kind (a system's <see cref="ParticleSystem.kind"/>, else its picture).</summary>
    public ParticleBudget BudgetOf(string kind)
    {
        if (!_budgets.TryGetValue(kind, out ParticleBudget? budget)) _budgets[kind] = budget = new ParticleBudget(ParticleBudget.DefaultLimit);
        return budget;
    }

    /// <summary>Steps every playing particle system on an active object.</summary>
    public void Simulate(GameClock clock)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            ParticleSystem system = systems[i];
            if (system.isStopped || !system.isActiveAndEnabled) continue;
            try
            {
                system.Simulate(clock.unscaledDeltaTime, clock.deltaTime);
            }
            catch (Exception ex)
            {
                runtime.ReportFailure(system, "particle simulation", ex);
            }
        }
    }
}
