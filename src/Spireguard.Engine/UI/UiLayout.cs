namespace Spireguard.Engine;

/// <summary>
/// Rectangle layout of UI elements. Each element's space has its pivot at the origin, in canvas
/// units; the root canvas's space covers the screen, scaled by the canvas's scale factor.
/// </summary>
internal static class UiLayout
{
    /// <summary>
    /// The element's rectangle in its own space and the map from its space to screen pixels;
    /// returns the root canvas it belongs to, or null when it is not inside a canvas.
    /// </summary>
    public static Canvas? Resolve(Transform t, out Rect rect, out Affine2D toScreen)
    {
        Transform? parent = t.parent;
        Rect parentRect = default;
        Affine2D parentToScreen = Affine2D.Identity;
        if (parent is not null)
        {
            Canvas? canvas = Resolve(parent, out parentRect, out parentToScreen);
            if (canvas is not null)
            {
                Local(t, parentRect, out rect, out Affine2D local);
                toScreen = parentToScreen.Then(local);
                return canvas;
            }
        }
        Canvas? own = t.gameObject.GetComponent<Canvas>();
        if (own is not null)
        {
            RootFrame(own, out rect, out toScreen);
            return own;
        }
        Local(t, parentRect, out rect, out Affine2D alone);
        toScreen = parentToScreen.Then(alone);
        return null;
    }

    /// <summary>The outermost canvas above (or on) the transform.</summary>
    public static Canvas? RootCanvasOf(Transform t)
    {
        Canvas? found = null;
        for (Transform? p = t; p is not null; p = p.parent)
        {
            Canvas? c = p.gameObject.GetComponent<Canvas>();
            if (c is not null) found = c;
        }
        return found;
    }

    /// <summary>A root canvas covers the whole screen: its size in canvas units is the screen's over the scale factor.</summary>
    public static void RootFrame(Canvas canvas, out Rect rect, out Affine2D toScreen)
    {
        GameRuntime? runtime = canvas.runtime;
        float screenWidth = runtime?.ScreenArea.width ?? ScreenArea.DefaultWidth;
        float screenHeight = runtime?.ScreenArea.height ?? ScreenArea.DefaultHeight;
        float scale = canvas.scaleFactor;
        float width = screenWidth / scale, height = screenHeight / scale;
        rect = new Rect(-width * 0.5f, -height * 0.5f, width, height);
        toScreen = Affine2D.TRS(new Vector2(screenWidth * 0.5f, screenHeight * 0.5f), 0f, new Vector2(scale, scale));
    }

    /// <summary>The element's own rectangle and its map into the parent's space.</summary>
    public static void Local(Transform t, Rect parentRect, out Rect rect, out Affine2D local)
    {
        Vector2 pivotPosition;
        Vector2 size;
        Vector2 pivot;
        if (t is RectTransform rt)
        {
            Vector2 anchorMin = rt.anchorMin, anchorMax = rt.anchorMax;
            pivot = rt.pivot;
            size = new Vector2(
                (anchorMax.x - anchorMin.x) * parentRect.width + rt.sizeDelta.x,
                (anchorMax.y - anchorMin.y) * parentRect.height + rt.sizeDelta.y);
            pivotPosition = new Vector2(
                parentRect.x + parentRect.width * (anchorMin.x + (anchorMax.x - anchorMin.x) * pivot.x),
                parentRect.y + parentRect.height * (anchorMin.y + (anchorMax.y - anchorMin.y) * pivot.y)) + rt.anchoredPosition;
        }
        else
        {
            // A plain transform inside a canvas spans its parent, offset by its local position.
            pivot = new Vector2(0.5f, 0.5f);
            size = parentRect.size;
            Vector3 p = t.localPosition;
            pivotPosition = parentRect.center + new Vector2(p.x, p.y);
        }
        rect = new Rect(-pivot.x * size.x, -pivot.y * size.y, size.x, size.y);
        Vector3 scale = t.localScale;
        local = Affine2D.TRS(pivotPosition, t.localRotation, new Vector2(scale.x, scale.y));
    }

    public static Rect Bounds(Rect rect, Affine2D toScreen)
    {
        Vector2 p0 = toScreen.MultiplyPoint(new Vector2(rect.xMin, rect.yMin));
        Vector2 p1 = toScreen.MultiplyPoint(new Vector2(rect.xMin, rect.yMax));
        Vector2 p2 = toScreen.MultiplyPoint(new Vector2(rect.xMax, rect.yMax));
        Vector2 p3 = toScreen.MultiplyPoint(new Vector2(rect.xMax, rect.yMin));
        float xMin = MathF.Min(MathF.Min(p0.x, p1.x), MathF.Min(p2.x, p3.x));
        float xMax = MathF.Max(MathF.Max(p0.x, p1.x), MathF.Max(p2.x, p3.x));
        float yMin = MathF.Min(MathF.Min(p0.y, p1.y), MathF.Min(p2.y, p3.y));
        float yMax = MathF.Max(MathF.Max(p0.y, p1.y), MathF.Max(p2.y, p3.y));
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    /// <summary>True when the screen point falls inside the rectangle (a collapsed element contains nothing).</summary>
    public static bool Contains(Rect rect, Affine2D toScreen, Vector2 screenPoint)
    {
        if (!toScreen.TryInvert(out Affine2D toLocal)) return false;
        return rect.Contains(toLocal.MultiplyPoint(screenPoint));
    }
}
