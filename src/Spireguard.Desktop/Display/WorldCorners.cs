using Vector2 = System.Numerics.Vector2;

namespace Spireguard.Desktop.Display;

/// <summary>A sprite's corners in world units (y up), named after the texture corner each one shows.</summary>
public readonly record struct WorldCorners(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft);
