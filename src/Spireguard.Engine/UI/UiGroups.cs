/*
 * Climbs from an element through its parents to decide whether canvas groups let it interact;
 * UiSystem's walk shares the per-object lookup.
 */
namespace Spireguard.Engine;

/// <summary>The combined effect of the canvas groups above an element.</summary>
internal static class UiGroups
{
    public static bool AllowInteraction(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.parent)
        {
            CanvasGroup? group = EnabledGroup(p);
            if (group is null) continue;
            if (!group.interactable) return false;
            // Tested after interactable, so this group's own refusal still counts while those
            // above are skipped.
            if (group.ignoreParentGroups) return true;
        }
        return true;
    }

    public static CanvasGroup? EnabledGroup(Transform t)
    {
        foreach (Component c in t.gameObject.components)
        {
            // Only the first enabled, undestroyed group on an object counts.
            if (c is CanvasGroup { enabled: true, destroyed: false } group) return group;
        }
        return null;
    }
}
