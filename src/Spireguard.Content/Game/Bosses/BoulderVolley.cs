using Spireguard.Logic.Enemy.Boss;
using State = Spireguard.Logic.Enemy.Boss.BossBalloonController.BossBalloonState;

namespace Spireguard.Content.Game.Bosses;

/// <summary>
/// The balloon boss's boulder throw, which its own state draw never picks: every
/// <see cref="interval"/> seconds of game time, while the boss is flying between waypoints, the
/// scene turns it to a boulder throw; the boss goes back to its draws a second later.
/// </summary>
public sealed class BoulderVolley : Behaviour
{
    public BossBalloonController? boss;
    public float interval = 10f;

    private float _elapsed;

    public override void Update()
    {
        if (boss is null || !boss || boss.isDie || Logic.GameManager.GameManager.instance is { endGame: true }) return;
        _elapsed += Time.deltaTime;
        if (_elapsed < interval || boss.currentState != State.Movement || !boss.isMoving) return;
        _elapsed = 0f;
        boss.ChangeState(State.AttackRockBoulder);
    }
}
