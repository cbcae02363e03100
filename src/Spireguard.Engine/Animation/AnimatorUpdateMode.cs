namespace Spireguard.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Plays in game time: stands still while the time scale is 0.</summary>
    Normal,

    /// <summary>Plays in real time whatever the time scale.</summary>
    UnscaledTime,
}
