namespace Spireguard.Engine;

public sealed partial class GameRuntime
{
    partial void AdvanceAnimations()
    {
        SimulateParticles();
    }
}
