namespace Spireguard.Engine;

/// <summary>Where a collider is listed in the spatial hash.</summary>
internal enum GridPlacement
{
    None,
    Cells,
    Oversized,
}
