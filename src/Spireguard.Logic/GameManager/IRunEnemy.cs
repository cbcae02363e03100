using Spireguard.Logic.Character;

namespace Spireguard.Logic.GameManager;

/// <summary>
/// An enemy as the run handles it from above: the spawner aims it when it comes in, the defeat
/// halts it where it stands and the victory clears it away. Every enemy controller is one.
/// </summary>
public interface IRunEnemy
{
    GameObject gameObject { get; }

    /// <summary>Sets what the enemy walks to and attacks.</summary>
    void Aim(CharacterSystem? target);

    /// <summary>Stops it walking: its speed becomes 0.</summary>
    void Halt();
}
