namespace Spireguard.Content.Game.Enemies;

/// <summary>
/// Keeps a decoration (a crown) drawn just over the body it sits on: the body's sorting order is
/// set when the enemy starts, which happens before this part starts.
/// </summary>
public sealed class SortingOrderFollower : Behaviour
{
    public SpriteRenderer? body;
    public SpriteRenderer? decoration;
    public int offset = 1;

    public override void Start()
    {
        if (body is null || !body || decoration is null || !decoration) return;
        decoration.sortingLayerName = body.sortingLayerName;
        decoration.sortingOrder = body.sortingOrder + offset;
    }
}
