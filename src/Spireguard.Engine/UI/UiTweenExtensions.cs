namespace Spireguard.Engine;

/// <summary>
/// Tweens of UI widgets: fades and colours of images and labels, canvas-group fades, slider values,
/// image fills and anchored positions. Each is bound to its widget (it dies with it and is stopped by
/// the widget's <c>DOKill</c>).
/// </summary>
public static class UiTweenExtensions
{
    /// <summary>Tweens the group's alpha (clamped to 0..1 at each step).</summary>
    public static Tweener DOFade(this CanvasGroup group, float endValue, float duration) =>
        DOTween.Create(() => group.alpha, a => group.alpha = a, endValue, duration, Mathf.LerpUnclamped, AddFloat, group);

    /// <summary>Tweens the alpha of an image's or label's colour; red, green and blue stay as they are at each step.</summary>
    public static Tweener DOFade(this Graphic graphic, float endValue, float duration) =>
        DOTween.Create(() => graphic.color.a, a => graphic.color = graphic.color.WithAlpha(a), endValue, duration, Mathf.LerpUnclamped, AddFloat, graphic);

    public static Tweener DOColor(this Graphic graphic, Color endValue, float duration) =>
        DOTween.Create(() => graphic.color, c => graphic.color = c, endValue, duration, DOTween.LerpColor, AddColor, graphic);

    /// <summary>
    /// Tweens the slider's value through its setter, so each step is clamped and raises
    /// <see cref="Slider.onValueChanged"/> when the value moves; with <paramref name="snapping"/> the
    /// steps are whole numbers.
    /// </summary>
    public static Tweener DOValue(this Slider slider, float endValue, float duration, bool snapping = false) =>
        DOTween.Create(GameRuntime.CurrentOrThrow.Tweens.RentCore<SliderValueCore>().Set(slider, endValue, snapping), duration, slider);

    public static Tweener DOFillAmount(this Image image, float endValue, float duration) =>
        DOTween.Create(() => image.fillAmount, f => image.fillAmount = f, endValue, duration, Mathf.LerpUnclamped, AddFloat, image);

    public static Tweener DOAnchorPos(this RectTransform rect, Vector2 endValue, float duration, bool snapping = false) =>
        DOTween.Create(() => rect.anchoredPosition, p => rect.anchoredPosition = Snap(p, snapping), endValue, duration, Vector2.LerpUnclamped, AddVector, rect);

    public static Tweener DOAnchorPosX(this RectTransform rect, float endValue, float duration, bool snapping = false) =>
        DOTween.Create(
            () => rect.anchoredPosition.x,
            x => rect.anchoredPosition = new Vector2(snapping ? MathF.Round(x) : x, rect.anchoredPosition.y),
            endValue, duration, Mathf.LerpUnclamped, AddFloat, rect);

    public static Tweener DOAnchorPosY(this RectTransform rect, float endValue, float duration, bool snapping = false) =>
        DOTween.Create(
            () => rect.anchoredPosition.y,
            y => rect.anchoredPosition = new Vector2(rect.anchoredPosition.x, snapping ? MathF.Round(y) : y),
            endValue, duration, Mathf.LerpUnclamped, AddFloat, rect);

    public static Tweener DOSizeDelta(this RectTransform rect, Vector2 endValue, float duration, bool snapping = false) =>
        DOTween.Create(() => rect.sizeDelta, s => rect.sizeDelta = Snap(s, snapping), endValue, duration, Vector2.LerpUnclamped, AddVector, rect);

    private static Vector2 Snap(Vector2 v, bool snapping) => snapping ? new Vector2(MathF.Round(v.x), MathF.Round(v.y)) : v;

    private static float AddFloat(float a, float b) => a + b;

    private static Vector2 AddVector(Vector2 a, Vector2 b) => a + b;

    private static Color AddColor(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
}
