namespace Spireguard.Logic.Fire.Weapon.Effect;

/// <summary>
/// The areas that hits lay on the ground, kept by the template each was copied from. A new area
/// laid on the spot of one from the same template that still acts renews that one instead: hits
/// land on the same few spots by the hundred in a crowd, and a pile of same-kind areas on one spot
/// would only cost time to step and draw. What the renewed area does for the new one keeps every
/// hit, slow and duration (see each area's <see cref="IRenewableArea.Renew"/>).
/// </summary>
public static class GroundAreas
{
    /// <summary>A new area is on a lying one's spot when its centre is within this share of the lying one's reach.</summary>
    public const float SameSpot = 0.5f;

    private static readonly RuntimeStatic<Dictionary<GameObject, List<Behaviour>>> Lying = new();

    /// <summary>Lays a copy of <paramref name="template"/> at <paramref name="position"/>, or renews one of its copies lying there.</summary>
    public static void Lay<T>(T? template, Vector3 position) where T : Behaviour
    {
        if (template is null || !template) return;
        if (template is not IRenewableArea)
        {
            SceneObject.Instantiate(template.gameObject, position);
            return;
        }
        Dictionary<GameObject, List<Behaviour>> lying = Lying.value ??= new Dictionary<GameObject, List<Behaviour>>(ReferenceEqualityComparer.Instance);
        if (!lying.TryGetValue(template.gameObject, out List<Behaviour>? copies)) lying[template.gameObject] = copies = new List<Behaviour>();
        if (OnSpot(copies, position) is IRenewableArea host)
        {
            host.Renew(position);
            return;
        }
        copies.Add(SceneObject.Instantiate(template, position));
    }

    /// <summary>Takes a destroyed area off the list; each renewable area calls it as it goes.</summary>
    public static void Forget(Behaviour area)
    {
        Dictionary<GameObject, List<Behaviour>>? lying = Lying.value;
        if (lying is null) return;
        GameObject? emptied = null;
        foreach ((GameObject template, List<Behaviour> copies) in lying)
        {
            int at = IndexOf(copies, area);
            if (at < 0) continue;
            copies[at] = copies[^1];
            copies.RemoveAt(copies.Count - 1);
            if (copies.Count == 0) emptied = template;
            break;
        }
        if (emptied is not null) lying.Remove(emptied);
    }

    private static int IndexOf(List<Behaviour> copies, Behaviour area)
    {
        for (int i = 0; i < copies.Count; i++)
        {
            if (ReferenceEquals(copies[i], area)) return i;
        }
        return -1;
    }

    private static IRenewableArea? OnSpot(List<Behaviour> copies, Vector3 position)
    {
        for (int i = 0; i < copies.Count; i++)
        {
            if (copies[i] is not IRenewableArea area || !copies[i] || !area.renewable) continue;
            Vector3 centre = copies[i].transform.position;
            float dx = centre.x - position.x, dy = centre.y - position.y;
            float spot = SameSpot * area.reach;
            if (dx * dx + dy * dy <= spot * spot) return area;
        }
        return null;
    }
}
