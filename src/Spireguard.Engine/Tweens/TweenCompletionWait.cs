namespace Spireguard.Engine;

/// <summary>A coroutine wait held while a tween plays.</summary>
internal sealed class TweenCompletionWait(Tween tween) : CustomYieldInstruction
{
    public override bool keepWaiting => !tween.completed && !tween.killed;
}
