namespace Spireguard.Engine;

/// <summary>
/// The one configured order of sorting layers, back to front. Renderers on a later layer draw over
/// those on an earlier one whatever their sorting order; inside one layer the sorting order
/// decides, then creation order. A name outside the list is kept on the renderer (the game reads
/// it back) but drawn on <see cref="DefaultLayer"/>; it is reported once per runtime.
/// </summary>
public static class SortingLayers
{
    public const string DefaultLayer = "Default";

    private static readonly string[] Ordered =
    [
        "Background",
        "Ground Effects",
        DefaultLayer,
        "Enemy Runner",
        "Boss",
        // A layer changer puts an enemy that stands behind the tower's line on "Above", drawn
        // under the tower, and one in front of it on "Below", drawn over the tower.
        "Above",
        "Tower",
        "Below",
        "Enemy Fly",
        "Ballon",
        "Effects",
        "Foreground",
    ];

    private static readonly Dictionary<string, int> Indices = Ordered
        .Select((name, index) => (name, index))
        .ToDictionary(p => p.name, p => p.index, StringComparer.Ordinal);

    /// <summary>Layer names, back to front.</summary>
    public static IReadOnlyList<string> names => Ordered;

    public static int DefaultIndex { get; } = Indices[DefaultLayer];

    /// <summary>The layer's place in the order, or −1 for a name outside the list.</summary>
    public static int IndexOf(string? name) =>
        name is not null && Indices.TryGetValue(name, out int index) ? index : -1;

    public static bool Contains(string? name) => IndexOf(name) >= 0;

    /// <summary>The place a renderer on that layer draws at: unknown names draw on the default layer.</summary>
    internal static int DrawIndexOf(string? name)
    {
        int index = IndexOf(name);
        if (index >= 0) return index;
        GameRuntime.Current?.Rendering.ReportUnknownSortingLayer(name ?? "");
        return DefaultIndex;
    }
}
