namespace Spireguard.Logic.Summer;

using Spireguard.Logic.GameManager;

/// <summary>
/// Whether the run is over. Once it is, the event's pieces fight no more: a kill after the result
/// screen has paid the run would pay coins the run never counted.
/// </summary>
internal static class EventRun
{
    public static bool Ended => GameManager.instance is { } manager && manager && manager.endGame;
}
