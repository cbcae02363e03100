namespace Spireguard.Engine;

/// <summary>One laid-out element of a frame's UI walk: where it is and what its canvas groups allow.</summary>
internal readonly struct UiNode(Transform transform, Rect rect, Affine2D toScreen, float alpha, bool blocksRaycasts, Canvas canvas)
{
    public readonly Transform transform = transform;
    public readonly Rect rect = rect;
    public readonly Affine2D toScreen = toScreen;
    public readonly float alpha = alpha;
    public readonly bool blocksRaycasts = blocksRaycasts;

    /// <summary>The canvas that sorts it (a root canvas, or a nested one that sorts on its own).</summary>
    public readonly Canvas canvas = canvas;
}
