namespace Spireguard.Engine;

/// <summary>A runtime's live animators, advanced once a frame, and the animation warnings it has given.</summary>
internal sealed class AnimatorSet(GameRuntime runtime)
{
    private readonly List<Animator> _buffer = new();
    private HashSet<string>? _warnings;

    public readonly LiveList<Animator> live = new(static a => a.animatorSlot, static (a, i) => a.animatorSlot = i);

    /// <summary>Advances each active animator by the frame's scaled or unscaled time, as it asks, times its speed.</summary>
    public void Advance(GameClock clock)
    {
        live.CopyTo(_buffer);
        foreach (Animator animator in _buffer)
        {
            if (!animator.isActiveAndEnabled) continue;
            float delta = animator.updateMode == AnimatorUpdateMode.UnscaledTime ? clock.unscaledDeltaTime : clock.deltaTime;
            try
            {
                animator.Advance(delta * Math.Max(0f, animator.speed));
            }
            catch (Exception ex)
            {
                runtime.ReportFailure(animator, "animation", ex);
            }
        }
        _buffer.Clear();
    }

    /// <summary>Logs <paramref name="message"/> the first time <paramref name="key"/> comes.</summary>
    public void WarnOnce(string key, string message)
    {
        _warnings ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warnings.Add(key)) Log.Warning(message);
    }
}
