using Spireguard.Logic.GameManager;

namespace Spireguard.Desktop.Hosting;

/// <summary>
/// The --speed option: every run starts at the chosen speed, the first one and each one after a
/// retry, as if the player had stepped the speed up before it began. The player can step it as usual.
/// </summary>
internal sealed class StartingSpeed(int speed)
{
    private GameManager? _applied;

    /// <summary>Call after each frame: sets the speed of a run clock that has not had it yet.</summary>
    public void Apply()
    {
        GameManager? clock = GameManager.instance;
        if (clock is null || clock.destroyed || ReferenceEquals(clock, _applied)) return;
        _applied = clock;
        clock.speedTime = speed;
        if (!clock.isPaused) Time.timeScale = speed;
    }
}
