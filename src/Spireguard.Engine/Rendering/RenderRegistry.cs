/*
 * Holds the live renderers, cameras and lights of a runtime and answers the per-frame queries that
 * RenderQuery forwards. Components are added and removed through slot-indexed lists that keep no
 * order; each query filters such a list into a reused buffer and sorts it, or folds it into a
 * single camera or colour. Renderer queries share one pair of scratch arrays for sorting, so they
 * must not run at the same time on different threads. A returned list is the buffer itself and is
 * overwritten by the next call that uses it.
 */
namespace Spireguard.Engine;

/// <summary>
/// A runtime's registry of what is drawn: enabled renderers, cameras and lights, gathered in draw
/// order into buffers the front end reads (see <see cref="RenderQuery"/>).
/// </summary>
internal sealed class RenderRegistry
{
    private readonly LiveList<Renderer> _renderers = new(static r => r.rendererSlot, static (r, i) => r.rendererSlot = i);
    private readonly List<Renderer> _worldBuffer = new();
    private readonly List<Light2D> _pointLightBuffer = new();
    /// <summary>
    /// Scratch for SortByDrawOrder, kept between calls to avoid allocating per sort. Entry i of
    /// _keys describes entry i of _sorted, and both arrays always have the same length.
    /// </summary>
    private DrawOrderKey[] _keys = [];
    private Renderer[] _sorted = [];
    private HashSet<string>? _unknownSortingLayers;

    public readonly LiveList<Camera> cameras = new(static c => c.cameraSlot, static (c, i) => c.cameraSlot = i);
    public readonly LiveList<Light2D> lights = new(static l => l.lightSlot, static (l, i) => l.lightSlot = i);
    public readonly List<SpriteRenderer> spriteBuffer = new();
    public readonly List<ParticleSystem> particleBuffer = new();
    public readonly List<TextMesh> textBuffer = new();
    public readonly List<WorldTextBatch> textBatchBuffer = new();

    public void Register(Renderer renderer) => _renderers.Add(renderer);

    public void Unregister(Renderer renderer) => _renderers.Remove(renderer);

    public void ReportUnknownSortingLayer(string name)
    {
        // Created on the first unknown name, so a runtime whose layers are all known never
        // allocates the set.
        _unknownSortingLayers ??= new HashSet<string>(StringComparer.Ordinal);
        if (_unknownSortingLayers.Add(name))
        {
            Log.Warning($"Unknown sorting layer '{name}': drawn on the {SortingLayers.DefaultLayer} layer.");
        }
    }

    /// <summary>The oldest enabled camera tagged as the main one.</summary>
    public Camera? FindMainCamera()
    {
        Camera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera camera = cameras[i];
            if (!camera.isActiveAndEnabled || !camera.CompareTag(Camera.MainCameraTag)) continue;
            // Comparing creation ids makes the choice independent of list positions, which change
            // when a camera is removed.
            if (best is null || camera.creationId < best.creationId) best = camera;
        }
        return best;
    }

    public IReadOnlyList<Renderer> CollectWorld()
    {
        _worldBuffer.Clear();
        for (int i = 0; i < _renderers.Count; i++)
        {
            Renderer r = _renderers[i];
            // Both text kinds are left out here because they have their own queries and are drawn
            // after this list.
            if (r is TextMesh or WorldTextBatch || !IsDrawn(r)) continue;
            _worldBuffer.Add(r);
        }
        SortByDrawOrder(_worldBuffer);
        return _worldBuffer;
    }

    public IReadOnlyList<T> CollectSorted<T>(List<T> buffer) where T : Renderer
    {
        buffer.Clear();
        for (int i = 0; i < _renderers.Count; i++)
        {
            // The type test doubles as the filter: T decides which renderers enter, so the
            // buffer's element type selects the query.
            if (_renderers[i] is T r && IsDrawn(r)) buffer.Add(r);
        }
        SortByDrawOrder(buffer);
        return buffer;
    }

    /// <summary>
    /// Sorts back to front: sorting layer, then sorting order, then creation. The keys are read once
    /// per renderer, since a crowded frame sorts thousands and a comparison through the objects
    /// costs cache misses at every look.
    /// </summary>
    private void SortByDrawOrder<T>(List<T> renderers) where T : Renderer
    {
        int count = renderers.Count;
        // Zero or one item is already in order, so the scratch arrays are not touched.
        if (count < 2) return;
        if (_keys.Length < count)
        {
            // At least doubles, so a slowly growing scene seldom reallocates: with length 100, a
            // need of 130 gives 200 and a need of 500 gives 500. Old contents are dropped, as both
            // arrays are refilled below.
            _keys = new DrawOrderKey[Math.Max(count, _keys.Length * 2)];
            _sorted = new Renderer[_keys.Length];
        }
        for (int i = 0; i < count; i++)
        {
            T r = renderers[i];
            _keys[i] = new DrawOrderKey(r.sortingLayerIndex, r.sortingOrder, r.creationId);
            _sorted[i] = r;
        }
        // Orders the keys and moves the renderers along with them. The range stops at count
        // because the arrays may be longer and hold old keys past it. This sort is not stable, so
        // the creation id in the key has to settle ties.
        Array.Sort(_keys, _sorted, 0, count);
        // _sorted holds the very items of the list, so each is a T
        for (int i = 0; i < count; i++) renderers[i] = System.Runtime.CompilerServices.Unsafe.As<T>(_sorted[i]);
        // Drops the references so the scratch array does not keep removed renderers alive; the
        // keys hold only numbers and can stay.
        Array.Clear(_sorted, 0, count);
    }

    private readonly record struct DrawOrderKey(int layer, int order, long creation) : IComparable<DrawOrderKey>
    {
        /// <summary>
        /// A later field counts only when the earlier ones tie: (1, 9, 4) comes before (2, 0, 1) by
        /// layer, and (1, 9, 4) before (1, 9, 6) by creation. CompareTo, unlike subtraction, cannot
        /// overflow on extreme values.
        /// </summary>
        public int CompareTo(DrawOrderKey other)
        {
            int c = layer.CompareTo(other.layer);
            if (c != 0) return c;
            c = order.CompareTo(other.order);
            return c != 0 ? c : creation.CompareTo(other.creation);
        }
    }

    /// <summary>
    /// Arms are tried from the top, so an inactive renderer is rejected before its content is
    /// looked at. Types without an arm of their own need only be active.
    /// </summary>
    private static bool IsDrawn(Renderer r) => r switch
    {
        _ when !r.isActiveAndEnabled => false,
        SpriteRenderer s => s.sprite is not null,
        TextMesh t => !string.IsNullOrEmpty(t.text),
        WorldTextBatch b => b.count > 0,
        _ => true,
    };

    public IReadOnlyList<Light2D> CollectPointLights()
    {
        _pointLightBuffer.Clear();
        for (int i = 0; i < lights.Count; i++)
        {
            Light2D light = lights[i];
            if (light.isActiveAndEnabled && light.lightType == Light2DType.Point) _pointLightBuffer.Add(light);
        }
        // Gives the glows a repeatable sequence, which the live list alone would lose on removal.
        _pointLightBuffer.Sort(static (a, b) => a.creationId.CompareTo(b.creationId));
        return _pointLightBuffer;
    }

    public Color ComputeGlobalLightTint()
    {
        bool any = false;
        float r = 0f, g = 0f, b = 0f;
        for (int i = 0; i < lights.Count; i++)
        {
            Light2D light = lights[i];
            if (!light.isActiveAndEnabled || light.lightType != Light2DType.Global) continue;
            // Set even when the light adds nothing, so a single global light of intensity 0 yields
            // black and not the white fallback.
            any = true;
            r += light.color.r * light.intensity;
            g += light.color.g * light.intensity;
            b += light.color.b * light.intensity;
        }
        // Only the final sums are clamped, so the order of the lights does not cut off any
        // contribution early: 0.8 and 0.5 in one channel end at 1.
        return any ? new Color(Mathf.Clamp01(r), Mathf.Clamp01(g), Mathf.Clamp01(b), 1f) : Color.white;
    }
}
