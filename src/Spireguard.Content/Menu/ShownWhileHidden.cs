namespace Spireguard.Content.Menu;

/// <summary>Shows its object's children only while another object is hidden (a hint in place of a panel).</summary>
public sealed class ShownWhileHidden : Behaviour
{
    public GameObject? other;
    public GameObject? shown;

    public override void LateUpdate()
    {
        if (other is null || !other || shown is null || !shown) return;
        bool visible = !other.activeSelf;
        if (shown.activeSelf != visible) shown.SetActive(visible);
    }
}
