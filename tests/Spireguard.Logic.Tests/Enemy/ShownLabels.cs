namespace Spireguard.Logic.Tests.Enemy;

using Spireguard.Logic.Enemy;

/// <summary>The floating labels every damage display of the scene draws now.</summary>
internal static class ShownLabels
{
    public static WorldTextItem[] All() => SceneObject.FindObjectsOfType<DamageFeedback>().SelectMany(f => f.shownLabels.ToArray()).ToArray();
}
