namespace Spireguard.Engine;

/// <summary>
/// Base of what the front end draws in the world: a sorting layer and an order inside it.
/// An enabled renderer on an active object is listed in its runtime and drawn; a disabled one
/// keeps its state and is skipped.
/// </summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] private string _sortingLayerName = SortingLayers.DefaultLayer;
    [SerializeField] private int _sortingLayerIndex = SortingLayers.DefaultIndex;

    /// <summary>Order inside the sorting layer: higher draws over lower.</summary>
    public int sortingOrder;

    internal int rendererSlot = -1;

    /// <summary>Name of the sorting layer, exactly as set (an unknown name draws on the default layer).</summary>
    public string sortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = value ?? SortingLayers.DefaultLayer;
            _sortingLayerIndex = SortingLayers.DrawIndexOf(_sortingLayerName);
        }
    }

    /// <summary>Place of the layer in <see cref="SortingLayers"/>: the draw order of layers.</summary>
    public int sortingLayerIndex => _sortingLayerIndex;

    /// <summary>Creation order, the last tie-breaker of the draw order.</summary>
    public long drawSequence => creationId;

    internal override void EngineEnabled()
    {
        base.EngineEnabled();
        RuntimeOrCurrent?.Rendering.Register(this);
    }

    internal override void EngineDisabled()
    {
        RuntimeOrCurrent?.Rendering.Unregister(this);
        base.EngineDisabled();
    }

    internal GameRuntime? RuntimeOrCurrent => runtime ?? GameRuntime.Current;
}
