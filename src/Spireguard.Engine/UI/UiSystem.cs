namespace Spireguard.Engine;

/// <summary>
/// The user-interface layer of one runtime. At each frame's input phase it lays out the active
/// canvases, finds the topmost raycast-target graphic under the pointer and routes the primary
/// button to it: a press that lands on a graphic belongs to the UI (hidden from the play-field
/// queries of <see cref="Input"/>); it goes to the nearest active selectable on that graphic's
/// object or above it, if that selectable is interactable; a click fires on release over the same
/// selectable. Drawing order, and so hit order from the top: root canvases by sorting order
/// (creation order among equals), then each canvas's hierarchy, parents below children and later
/// siblings above earlier ones.
/// </summary>
public sealed class UiSystem
{
    private readonly GameRuntime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<Batch> _batches = new();
    private int _batchCount;
    private readonly List<UiNode> _nodes = new();
    private readonly Dictionary<Graphic, Color> _tints = new(ReferenceEqualityComparer.Instance);
    private readonly UiRenderList _renderList = new();
    private Selectable? _pressed;
    private Selectable? _hovered;

    internal UiSystem(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The selectable holding the primary press in progress, if any.</summary>
    public Selectable? pressedSelectable => _pressed && _pressed!.isPointerDown ? _pressed : null;

    /// <summary>The topmost raycast-target graphic at a screen point (pixels, bottom-left origin), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        Rebuild();
        return RaycastNodes(screenPoint);
    }

    /// <summary>The selectable a press at the screen point would reach (interactable or not), or null.</summary>
    public Selectable? FindPressTarget(Vector2 screenPoint)
    {
        Graphic? hit = Raycast(screenPoint);
        return hit is null ? null : HandlerOf(hit);
    }

    /// <summary>Lays the UI out now and lists its visible graphics in draw order (the same list object each time).</summary>
    public UiRenderList BuildRenderList()
    {
        Rebuild();
        _renderList.Begin(_runtime.ScreenArea.width, _runtime.ScreenArea.height);
        CollectTints();
        foreach (UiNode node in _nodes)
        {
            Graphic? graphic = EnabledGraphic(node.transform);
            if (graphic is null) continue;
            Color color = graphic.color;
            if (_tints.TryGetValue(graphic, out Color tint)) color *= tint;
            color.a *= node.alpha * graphic.toggleAlpha;
            if (color.a <= 0f) continue;
            _renderList.Add(new UiDrawItem(graphic, node, color));
        }
        return _renderList;
    }

    internal void Register(Canvas canvas)
    {
        if (IndexOf(_canvases, canvas) < 0) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        int i = IndexOf(_canvases, canvas);
        if (i >= 0) _canvases.RemoveAt(i);
    }

    internal void Register(Selectable selectable)
    {
        if (IndexOf(_selectables, selectable) < 0) _selectables.Add(selectable);
    }

    internal void Unregister(Selectable selectable)
    {
        int i = IndexOf(_selectables, selectable);
        if (i >= 0) _selectables.RemoveAt(i);
        if (ReferenceEquals(_hovered, selectable)) _hovered = null;
    }

    /// <summary>The input phase: hover, press, drag and click of the primary button, then the state tints.</summary>
    internal void ProcessPointer(InputState state, float unscaledDelta)
    {
        if (_canvases.Count == 0)
        {
            state.pointerOverUI = false;
            _pressed = null;
            _hovered = null;
            return;
        }
        Rebuild();
        Vector2 point = state.current.pointerPosition;
        Graphic? hit = RaycastNodes(point);
        Selectable? target = hit is null ? null : HandlerOf(hit);
        state.pointerOverUI = hit is not null;
        SetHovered(target);

        if (state.ButtonDown(0))
        {
            _pressed = null;
            if (hit is not null)
            {
                state.primaryPressOnUI = true;
                if (target is not null && target.IsInteractable())
                {
                    _pressed = target;
                    target.isPointerDown = true;
                    target.OnPointerDown(point);
                }
            }
        }
        else if (state.current.GetButton(0) && Holds(_pressed))
        {
            _pressed!.OnDrag(point);
        }
        else if (state.ButtonUp(0))
        {
            Selectable? pressed = _pressed;
            _pressed = null;
            if (Holds(pressed))
            {
                pressed!.isPointerDown = false;
                if (ReferenceEquals(pressed, target)) pressed.OnPointerClick();
            }
        }

        for (int i = 0; i < _selectables.Count; i++) _selectables[i].AdvanceTint(unscaledDelta);
    }

    private static bool Holds(Selectable? pressed) => pressed && pressed!.isActiveAndEnabled && pressed.isPointerDown;

    private void SetHovered(Selectable? target)
    {
        if (ReferenceEquals(_hovered, target)) return;
        if (_hovered) _hovered!.isPointerInside = false;
        _hovered = target;
        if (target is not null) target.isPointerInside = true;
    }

    private Graphic? RaycastNodes(Vector2 point)
    {
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            UiNode node = _nodes[i];
            if (!node.blocksRaycasts) continue;
            Graphic? graphic = EnabledGraphic(node.transform);
            if (graphic is null || !graphic.raycastTarget) continue;
            if (UiLayout.Contains(node.rect, node.toScreen, point)) return graphic;
        }
        return null;
    }

    /// <summary>The nearest active, enabled selectable on the graphic's object or above it.</summary>
    private static Selectable? HandlerOf(Graphic graphic)
    {
        for (Transform? t = graphic.transform; t is not null; t = t.parent)
        {
            foreach (Component c in t.gameObject.components)
            {
                if (c is Selectable selectable && selectable.isActiveAndEnabled) return selectable;
            }
        }
        return null;
    }

    private static Graphic? EnabledGraphic(Transform t)
    {
        foreach (Component c in t.gameObject.components)
        {
            if (c is Graphic graphic && graphic.isActiveAndEnabled) return graphic;
        }
        return null;
    }

    private void CollectTints()
    {
        _tints.Clear();
        foreach (Selectable selectable in _selectables)
        {
            Graphic? target = selectable.targetGraphic;
            if (target && selectable.transition == Selectable.Transition.ColorTint) _tints[target!] = selectable.currentTint;
        }
    }

    /// <summary>Lays out every active root canvas into this frame's node list, in draw order.</summary>
    private void Rebuild()
    {
        _nodes.Clear();
        _batchCount = 0;
        foreach (Canvas canvas in _canvases)
        {
            if (!canvas.isActiveAndEnabled || !canvas.isRootCanvas) continue;
            UiLayout.RootFrame(canvas, out Rect rect, out Affine2D toScreen);
            Walk(canvas.transform, rect, toScreen, 1f, true, NewBatch(canvas));
        }
        // A span sorted by a cached comparison: sorting a list by a comparer makes a delegate each time.
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_batches)[.._batchCount].Sort(BatchOrder);
        for (int b = 0; b < _batchCount; b++) _nodes.AddRange(_batches[b].nodes);
    }

    private void Walk(Transform t, Rect rect, Affine2D toScreen, float alpha, bool blocks, Batch batch)
    {
        CanvasGroup? group = UiGroups.EnabledGroup(t);
        if (group is not null)
        {
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
            blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
        }
        batch.nodes.Add(new UiNode(t, rect, toScreen, alpha, blocks, batch.canvas));
        List<Transform> children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            Transform child = children[i];
            if (child.destroyed || !child.gameObject.activeInHierarchy) continue;
            Batch target = batch;
            Canvas? nested = child.gameObject.GetComponent<Canvas>();
            if (nested is not null)
            {
                if (!nested.enabled) continue;
                if (nested.overrideSorting) target = NewBatch(nested);
            }
            UiLayout.Local(child, rect, out Rect childRect, out Affine2D local);
            Walk(child, childRect, toScreen.Then(local), alpha, blocks, target);
        }
    }

    private Batch NewBatch(Canvas canvas)
    {
        if (_batchCount == _batches.Count) _batches.Add(new Batch());
        Batch batch = _batches[_batchCount++];
        batch.canvas = canvas;
        batch.nodes.Clear();
        return batch;
    }

    private static int IndexOf<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item)) return i;
        }
        return -1;
    }

    private sealed class Batch
    {
        public Canvas canvas = null!;
        public readonly List<UiNode> nodes = new();
    }

    private static readonly Comparison<Batch> BatchOrder = static (x, y) =>
    {
        int bySorting = x.canvas.sortingOrder.CompareTo(y.canvas.sortingOrder);
        return bySorting != 0 ? bySorting : x.canvas.creationId.CompareTo(y.canvas.creationId);
    };
}
