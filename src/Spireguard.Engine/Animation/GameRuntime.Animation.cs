/*
 * Moves the runtime's active animators on by one step, then simulates particles, and logs each
 * keyed animation warning only once.
 */
namespace Spireguard.Engine;

public sealed partial class GameRuntime
{
    private readonly List<Animator> _animatorBuffer = new();
    private HashSet<string>? _animationWarnings;

    internal readonly LiveList<Animator> animators = new(static a => a.animatorSlot, static (a, i) => a.animatorSlot = i);

    partial void AdvanceAnimations()
    {
        AdvanceAnimators();
        SimulateParticles();
    }

    private void AdvanceAnimators()
    {
        // Loops over a copy, so animators may join or leave the live list while Advance runs.
        animators.CopyTo(_animatorBuffer);
        foreach (Animator animator in _animatorBuffer)
        {
            // Checked here because an animator advanced earlier in this loop may have disabled
            // this one.
            if (!animator.isActiveAndEnabled) continue;
            float delta = animator.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDeltaTime : deltaTime;
            try
            {
                // A negative speed counts as 0, so the animator stands still.
                animator.Advance(delta * Math.Max(0f, animator.speed));
            }
            catch (Exception ex)
            {
                ReportFailure(animator, "animation", ex);
            }
        }
        _animatorBuffer.Clear();
    }

    internal void WarnAnimationOnce(string key, string message)
    {
        _animationWarnings ??= new HashSet<string>(StringComparer.Ordinal);
        if (_animationWarnings.Add(key)) Log.Warning(message);
    }
}
