namespace Spireguard.Engine;

/// <summary>
/// What the front end draws this frame, read from the current runtime. Each list holds the enabled
/// renderers on active objects, back to front (sorting layer, then sorting order, then creation);
/// it is a buffer reused by the next call of the same query, so read it before asking again.
/// </summary>
public static class RenderQuery
{
    /// <summary>Sprites and particle systems together, in draw order.</summary>
    public static IReadOnlyList<Renderer> World() => Runtime.CollectWorld();

    public static IReadOnlyList<SpriteRenderer> SpriteRenderers() => Runtime.CollectSorted(Runtime.spriteBuffer);

    public static IReadOnlyList<ParticleSystem> ParticleSystems() => Runtime.CollectSorted(Runtime.particleBuffer);

    /// <summary>World texts, drawn after the world's sprites.</summary>
    public static IReadOnlyList<TextMesh> TextMeshes() => Runtime.CollectSorted(Runtime.textBuffer);

    /// <summary>Batches of world texts, drawn with the world texts.</summary>
    public static IReadOnlyList<WorldTextBatch> TextBatches() => Runtime.CollectSorted(Runtime.textBatchBuffer);

    /// <summary>Point lights to add as glows.</summary>
    public static IReadOnlyList<Light2D> PointLights() => Runtime.CollectPointLights();

    /// <summary>
    /// The tint of the world: the sum of colour × intensity of the enabled global lights, each channel
    /// clamped to 0..1 (alpha 1); white when there is no global light.
    /// </summary>
    public static Color GlobalLightTint() => Runtime.ComputeGlobalLightTint();

    private static GameRuntime Runtime => GameRuntime.CurrentOrThrow;
}
