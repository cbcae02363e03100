namespace Spireguard.Desktop.Rendering;

/// <summary>One recipe: a white shape of the given size, whose alpha the shape's formula gives; the draw tints it.</summary>
public readonly record struct EffectRecipe(EffectShape Shape, int Width, int Height)
{
    /// <summary>The recipe for a missing sprite file by its file name, or null when the name is not a known effect.</summary>
    public static EffectRecipe? ForName(string fileName)
    {
        string stem = Path.GetFileNameWithoutExtension(fileName).ToLowerInvariant();
        return stem switch
        {
            "white" or "square" or "pixel" or "panel" or "bar" or "bar_fill" or "bar_back" or "beam" => new EffectRecipe(EffectShape.Square, 8, 8),
            "circle" or "dot" or "bullet_round" or "bubble" => new EffectRecipe(EffectShape.Circle, 64, 64),
            "circle_soft" or "soft_circle" or "pool" or "puff" or "smoke" => new EffectRecipe(EffectShape.SoftCircle, 128, 128),
            "ring" or "zone" or "aura_ring" => new EffectRecipe(EffectShape.Ring, 256, 256),
            "glow" or "aura" or "flash" or "light" => new EffectRecipe(EffectShape.Glow, 128, 128),
            "shadow" => new EffectRecipe(EffectShape.Shadow, 128, 64),
            "spark" or "star" => new EffectRecipe(EffectShape.Spark, 64, 64),
            _ => null,
        };
    }

    /// <summary>The alpha (0..1) at a pixel centre given in -1..1 on both axes.</summary>
    public float Alpha(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        float edge = 2f / Math.Max(Width, Height); // about one pixel, for anti-aliasing
        switch (Shape)
        {
            case EffectShape.Square:
                return 1f;
            case EffectShape.Circle:
                return Clamp01((1f - r) / edge);
            case EffectShape.SoftCircle:
                float t = Clamp01(1f - r);
                return t * t * (3f - 2f * t);
            case EffectShape.Ring:
                const float radius = 0.86f, half = 0.08f;
                float d = MathF.Abs(r - radius);
                return Clamp01((half - d) / (half * 0.6f) + 0.4f) * Clamp01((1f - r) / edge);
            case EffectShape.Glow:
                float g = Clamp01(1f - r);
                return Clamp01(g * g * 0.7f + MathF.Pow(g, 6f) * 0.6f);
            case EffectShape.Shadow:
                float s = Clamp01(1f - r);
                return 0.8f * s * s * (3f - 2f * s);
            case EffectShape.Spark:
                float ax = MathF.Abs(x), ay = MathF.Abs(y);
                float arms = Clamp01(1f - (MathF.Sqrt(ax) * MathF.Sqrt(ay) * 3.2f + r * 0.35f));
                return Clamp01(arms * 1.4f) * Clamp01((1f - r) / edge);
            default:
                return 0f;
        }
    }

    private static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
}
