namespace Spireguard.Engine;

/// <summary>
/// Fades and gates a whole UI subtree. Alphas of nested groups multiply; <see cref="interactable"/>
/// and <see cref="blocksRaycasts"/> hold only if every group above allows them, up to a group that
/// ignores its parents. A disabled group has no effect. An element under a group that does not
/// block raycasts takes no presses and lets them through; alpha alone does not stop presses.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [SerializeField] private float _alpha = 1f;

    public bool interactable = true;

    public bool blocksRaycasts = true;

    public bool ignoreParentGroups;

    /// <summary>Opacity of the subtree, 0 to 1.</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }
}
