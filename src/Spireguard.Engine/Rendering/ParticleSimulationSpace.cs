namespace Spireguard.Engine;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the system's object once emitted.</summary>
    Local,

    /// <summary>Particles stay where they were emitted whatever the object does afterwards.</summary>
    World,
}
