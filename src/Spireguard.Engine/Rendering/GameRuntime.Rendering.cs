/*
 * Keeps slot-indexed lists of renderers, cameras, lights and particle systems, and turns them on
 * request into what a frame needs: sorted draw lists, the main camera, the point lights and a
 * global tint. The collecting methods refill a reused buffer from the unordered live lists, leave
 * out what is inactive or empty, then sort it, so a result holds only until the next call with the
 * same buffer. Particle stepping runs over its own list, with a budget per kind, pooled buffers
 * and a separate random generator kept alongside.
 */
namespace Spireguard.Engine;

/// <summary>The runtime's registry of what is drawn: enabled renderers, cameras and lights.</summary>
public sealed partial class GameRuntime
{
    /// <summary>
    /// The index is stored in the renderer itself, so removal needs no search. Removal also moves
    /// the last item into the gap, so positions here say nothing about draw order.
    /// </summary>
    private readonly LiveList<Renderer> _renderers = new(static r => r.rendererSlot, static (r, i) => r.rendererSlot = i);
    private readonly List<Renderer> _worldBuffer = new();
    private readonly List<Light2D> _pointLightBuffer = new();
    private HashSet<string>? _unknownSortingLayers;
    private SeededRandomSource? _effectsRandom;

    internal readonly LiveList<Camera> cameras = new(static c => c.cameraSlot, static (c, i) => c.cameraSlot = i);
    internal readonly LiveList<Light2D> lights = new(static l => l.lightSlot, static (l, i) => l.lightSlot = i);
    internal readonly LiveList<ParticleSystem> particleSystems = new(static p => p.simulationSlot, static (p, i) => p.simulationSlot = i);
    internal readonly List<SpriteRenderer> spriteBuffer = new();
    internal readonly List<ParticleSystem> particleBuffer = new();
    internal readonly List<TextMesh> textBuffer = new();
    internal readonly List<WorldTextBatch> textBatchBuffer = new();

    private readonly Dictionary<string, ParticleBudget> _particleBudgets = new(StringComparer.Ordinal);

    internal readonly ParticleBuffers particleBuffers = new();

    /// <summary>The budget of live particles of one kind (a system's <see cref="ParticleSystem.kind"/>, else its picture).</summary>
    public ParticleBudget ParticleBudgetOf(string kind)
    {
        // The first request for a kind creates its budget and later ones return the same object,
        // so systems of that kind share one live count. Kinds compare ordinally: names differing
        // only in case get separate budgets.
        if (!_particleBudgets.TryGetValue(kind, out ParticleBudget? budget)) _particleBudgets[kind] = budget = new ParticleBudget(ParticleBudget.DefaultLimit);
        return budget;
    }

    /// <summary>Seed of the generator behind visual randomness (particles, shakes), apart from the game's.</summary>
    public const int EffectsSeed = 0x5EED;

    /// <summary>The engine's own generator for visual effects; drawing from it never moves the game's <c>Random</c>.</summary>
    internal IRandomSource effectsRandom => _effectsRandom ??= new SeededRandomSource(EffectsSeed);

    internal (int width, int height) ScreenPixelSize => (screenPixelWidth, screenPixelHeight);

    /// <summary>Size of the play area in pixels, set by the host through <see cref="SetScreenSize"/>.</summary>
    internal int screenPixelWidth = DefaultScreenWidth;
    internal int screenPixelHeight = DefaultScreenHeight;

    internal void RegisterRenderer(Renderer renderer) => _renderers.Add(renderer);

    internal void UnregisterRenderer(Renderer renderer) => _renderers.Remove(renderer);

    internal void ReportUnknownSortingLayer(string name)
    {
        _unknownSortingLayers ??= new HashSet<string>(StringComparer.Ordinal);
        // Add returns false for a name already seen, so a bad layer name is logged once and not at
        // each lookup.
        if (_unknownSortingLayers.Add(name))
        {
            Log.Warning($"Unknown sorting layer '{name}': drawn on the {SortingLayers.DefaultLayer} layer.");
        }
    }

    internal Camera? FindMainCamera()
    {
        Camera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera camera = cameras[i];
            if (!camera.isActiveAndEnabled || !camera.CompareTag(Camera.MainCameraTag)) continue;
            // The lowest creation id wins, since list positions shift on removal: ids 7, 3 and 5
            // give 3 in whatever order they are met.
            if (best is null || camera.creationId < best.creationId) best = camera;
        }
        return best;
    }

    internal IReadOnlyList<Renderer> CollectWorld()
    {
        _worldBuffer.Clear();
        for (int i = 0; i < _renderers.Count; i++)
        {
            Renderer r = _renderers[i];
            // The "or" belongs to the type pattern, so this skips both text kinds first and then
            // whatever IsDrawn rejects.
            if (r is TextMesh or WorldTextBatch || !IsDrawn(r)) continue;
            _worldBuffer.Add(r);
        }
        _worldBuffer.Sort(Renderer.CompareDrawOrder);
        return _worldBuffer;
    }

    /// <summary>
    /// The caller passes the buffer, which is both filled and returned; a separate buffer per type
    /// keeps one query from overwriting another's result.
    /// </summary>
    internal IReadOnlyList<T> CollectSorted<T>(List<T> buffer) where T : Renderer
    {
        buffer.Clear();
        for (int i = 0; i < _renderers.Count; i++)
        {
            if (_renderers[i] is T r && IsDrawn(r)) buffer.Add(r);
        }
        buffer.Sort(Renderer.CompareDrawOrder);
        return buffer;
    }

    /// <summary>
    /// The activity test comes first, so the later arms see only active renderers. A particle
    /// system falls to the last arm and passes even with no live particle.
    /// </summary>
    private static bool IsDrawn(Renderer r) => r switch
    {
        _ when !r.isActiveAndEnabled => false,
        SpriteRenderer s => s.sprite is not null,
        TextMesh t => !string.IsNullOrEmpty(t.text),
        WorldTextBatch b => b.count > 0,
        _ => true,
    };

    internal IReadOnlyList<Light2D> CollectPointLights()
    {
        _pointLightBuffer.Clear();
        for (int i = 0; i < lights.Count; i++)
        {
            Light2D light = lights[i];
            if (light.isActiveAndEnabled && light.lightType == Light2DType.Point) _pointLightBuffer.Add(light);
        }
        // Removal reorders the live list, so sorting by creation id keeps the lights in the same
        // sequence from call to call.
        _pointLightBuffer.Sort(static (a, b) => a.creationId.CompareTo(b.creationId));
        return _pointLightBuffer;
    }

    internal Color ComputeGlobalLightTint()
    {
        bool any = false;
        float r = 0f, g = 0f, b = 0f;
        for (int i = 0; i < lights.Count; i++)
        {
            Light2D light = lights[i];
            if (!light.isActiveAndEnabled || light.lightType != Light2DType.Global) continue;
            // Tells "no global light", which gives white, from global lights of zero intensity,
            // which give black.
            any = true;
            r += light.color.r * light.intensity;
            g += light.color.g * light.intensity;
            b += light.color.b * light.intensity;
        }
        // Clamping happens after the sum: reds of 0.7 and 0.6 at intensity 1 add to 1.3 and come
        // out as 1.
        return any ? new Color(Mathf.Clamp01(r), Mathf.Clamp01(g), Mathf.Clamp01(b), 1f) : Color.white;
    }

    /// <summary>Steps every playing particle system on an active object.</summary>
    private void SimulateParticles()
    {
        for (int i = 0; i < particleSystems.Count; i++)
        {
            ParticleSystem system = particleSystems[i];
            if (!system.isActiveAndEnabled) continue;
            try
            {
                // Both deltas are passed because each system picks one by its useUnscaledTime. A
                // stopped system without particles returns at once.
                system.Simulate(unscaledDeltaTime, deltaTime);
            }
            catch (Exception ex)
            {
                // Caught per system, so one that throws is reported and the rest still step this
                // frame.
                ReportFailure(system, "particle simulation", ex);
            }
        }
    }
}
