namespace Spireguard.Engine;

/// <summary>A rectangle of a texture in pixels, origin at the texture's top-left corner.</summary>
public readonly record struct SpriteRegion(int x, int y, int width, int height);
