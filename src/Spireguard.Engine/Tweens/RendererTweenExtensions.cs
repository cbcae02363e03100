namespace Spireguard.Engine;

/// <summary>Colour and alpha tweens of sprites and world texts; each is bound to its renderer.</summary>
public static class RendererTweenExtensions
{
    /// <summary>Tweens the alpha of the sprite's colour, leaving red, green and blue as they are at each step.</summary>
    public static Tweener DOFade(this SpriteRenderer renderer, float endValue, float duration) =>
        DOTween.Create(() => renderer.color.a, a => renderer.color = renderer.color.WithAlpha(a), endValue, duration, Mathf.LerpUnclamped, AddFloat, renderer);

    public static Tweener DOColor(this SpriteRenderer renderer, Color endValue, float duration) =>
        DOTween.Create(() => renderer.color, c => renderer.color = c, endValue, duration, DOTween.LerpColor, null, renderer);

    public static Tweener DOFade(this TextMesh text, float endValue, float duration) =>
        DOTween.Create(GameRuntime.CurrentOrThrow.Tweens.RentCore<TextAlphaCore>().Set(text, endValue), duration, text);

    public static Tweener DOColor(this TextMesh text, Color endValue, float duration) =>
        DOTween.Create(() => text.color, c => text.color = c, endValue, duration, DOTween.LerpColor, null, text);

    /// <summary>Tweens a light's intensity (day and night fades).</summary>
    public static Tweener DOIntensity(this Light2D light, float endValue, float duration) =>
        DOTween.Create(() => light.intensity, i => light.intensity = i, endValue, duration, Mathf.LerpUnclamped, AddFloat, light);

    private static float AddFloat(float a, float b) => a + b;
}
