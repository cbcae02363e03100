namespace Spireguard.Engine;

/// <summary>An inclusive rectangle of grid cells.</summary>
internal readonly record struct CellRange(int minX, int minY, int maxX, int maxY);
