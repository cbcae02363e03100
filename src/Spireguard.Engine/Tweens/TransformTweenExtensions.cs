namespace Spireguard.Engine;

/// <summary>Tweens of a transform's position, scale and z rotation, and of shakes; each is bound to the transform.</summary>
public static class TransformTweenExtensions
{
    public static Tweener DOMove(this Transform transform, Vector3 endValue, float duration, bool snapping = false) =>
        Move(transform, endValue, duration, snapping, world: true);

    public static Tweener DOMoveX(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Axis(transform, endValue, duration, snapping, 0, world: true);

    public static Tweener DOMoveY(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Axis(transform, endValue, duration, snapping, 1, world: true);

    public static Tweener DOMoveZ(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Axis(transform, endValue, duration, snapping, 2, world: true);

    public static Tweener DOLocalMove(this Transform transform, Vector3 endValue, float duration, bool snapping = false) =>
        Move(transform, endValue, duration, snapping, world: false);

    /// <summary>
    /// Moves the world position by <paramref name="by"/>, adding up with any other move of the
    /// transform at the same time (a push and a lift at once both arrive whole).
    /// </summary>
    public static Tweener DOBlendableMoveBy(this Transform transform, Vector3 by, float duration) =>
        DOTween.Create(GameRuntime.CurrentOrThrow.Tweens.RentCore<TransformBlendMoveCore>().Set(transform, by), duration, transform);

    public static Tweener DOLocalMoveX(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Axis(transform, endValue, duration, snapping, 0, world: false);

    public static Tweener DOLocalMoveY(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Axis(transform, endValue, duration, snapping, 1, world: false);

    public static Tweener DOScale(this Transform transform, Vector3 endValue, float duration) =>
        DOTween.Create(GameRuntime.CurrentOrThrow.Tweens.RentCore<TransformScaleCore>().Set(transform, endValue), duration, transform);

    /// <summary>Scales to the same value on every axis.</summary>
    public static Tweener DOScale(this Transform transform, float endValue, float duration) =>
        transform.DOScale(new Vector3(endValue, endValue, endValue), duration);

    public static Tweener DOScaleX(this Transform transform, float endValue, float duration) =>
        DOTween.Create(() => transform.localScale.x, x => transform.localScale = new Vector3(x, transform.localScale.y, transform.localScale.z), endValue, duration, Mathf.LerpUnclamped, AddFloat, transform);

    public static Tweener DOScaleY(this Transform transform, float endValue, float duration) =>
        DOTween.Create(() => transform.localScale.y, y => transform.localScale = new Vector3(transform.localScale.x, y, transform.localScale.z), endValue, duration, Mathf.LerpUnclamped, AddFloat, transform);

    /// <summary>Turns the world z rotation to <paramref name="endValue"/>.z degrees.</summary>
    public static Tweener DORotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.FastBeyond360) =>
        Rotation(transform, endValue.z, duration, mode, world: true);

    /// <summary>Turns the local z rotation to <paramref name="endValue"/>.z degrees.</summary>
    public static Tweener DOLocalRotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.FastBeyond360) =>
        Rotation(transform, endValue.z, duration, mode, world: false);

    /// <summary>
    /// Shakes the world position for <paramref name="duration"/> seconds: <c>vibrato × duration</c>
    /// moves of up to <paramref name="strength"/> per axis, each turned from the opposite of the last
    /// by up to <paramref name="randomness"/> degrees, shrinking when <paramref name="fadeOut"/>;
    /// it ends exactly where it started. Draws from the engine's effect generator, not the game's.
    /// </summary>
    public static Tweener DOShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        DOTween.CreateShake(transform, duration, strength, vibrato, randomness, snapping, fadeOut);

    public static Tweener DOShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        DOTween.CreateShake(transform, duration, new Vector3(strength, strength, strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Stops every tween whose target is this component; with <paramref name="complete"/> they jump to their end first.</summary>
    public static int DOKill(this Component target, bool complete = false) => DOTween.Kill(target, complete);

    /// <summary>Jumps the component's tweens to their end (values and completion callbacks).</summary>
    public static int DOComplete(this Component target) => DOTween.Kill(target, true);

    private static Tweener Axis(Transform transform, float endValue, float duration, bool snapping, int axis, bool world) =>
        DOTween.Create(GameRuntime.CurrentOrThrow.Tweens.RentCore<TransformAxisCore>().Set(transform, endValue, axis, world, snapping), duration, transform);

    private static Tweener Move(Transform transform, Vector3 endValue, float duration, bool snapping, bool world) =>
        DOTween.Create(GameRuntime.CurrentOrThrow.Tweens.RentCore<TransformMoveCore>().Set(transform, endValue, world, snapping), duration, transform);

    private static Tweener Rotation(Transform transform, float endZ, float duration, RotateMode mode, bool world) =>
        DOTween.Create(GameRuntime.CurrentOrThrow.Tweens.RentCore<TransformRotationCore>().Set(transform, endZ, world, shortest: mode == RotateMode.Fast), duration, transform);

    private static float AddFloat(float a, float b) => a + b;
}
