namespace Spireguard.Engine;

/// <summary>
/// What the front end draws this frame, read from the current runtime. Each list holds the enabled
/// renderers on active objects, back to front (sorting layer, then sorting order, then creation);
/// it is a buffer reused by the next call of the same query, so read it before asking again.
/// </summary>
public static class RenderQuery
{
    /// <summary>Sprites and particle systems together, in draw order.</summary>
    public static IReadOnlyList<Renderer> World() => Rendering.CollectWorld();

    public static IReadOnlyList<SpriteRenderer> SpriteRenderers() => Rendering.CollectSorted(Rendering.spriteBuffer);

    public static IReadOnlyList<ParticleSystem> ParticleSystems() => Rendering.CollectSorted(Rendering.particleBuffer);

    /// <summary>World texts, drawn after the world's sprites.</summary>
    public static IReadOnlyList<TextMesh> TextMeshes() => Rendering.CollectSorted(Rendering.textBuffer);

    /// <summary>Batches of world texts, drawn with the world texts.</summary>
    public static IReadOnlyList<WorldTextBatch> TextBatches() => Rendering.CollectSorted(Rendering.textBatchBuffer);

    /// <summary>Point lights to add as glows.</summary>
    public static IReadOnlyList<Light2D> PointLights() => Rendering.CollectPointLights();

    /// <summary>
    /// The tint of the world: the sum of colour × intensity of the enabled global lights, each channel
    /// clamped to 0..1 (alpha 1); white when there is no global light.
    /// </summary>
    public static Color GlobalLightTint() => Rendering.ComputeGlobalLightTint();

    private static RenderRegistry Rendering => GameRuntime.CurrentOrThrow.Rendering;
}
