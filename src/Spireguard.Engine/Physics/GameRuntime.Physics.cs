namespace Spireguard.Engine;

public sealed partial class GameRuntime
{
    private PhysicsWorld? _physicsWorld;

    /// <summary>The collision world, created with the first collider or rigid body.</summary>
    internal PhysicsWorld physicsWorld => _physicsWorld ??= new PhysicsWorld(this);

    /// <summary>Called by <see cref="Transform"/> whenever a pose or parent changes.</summary>
    internal void OnTransformChanged(Transform transform) => _physicsWorld?.OnTransformChanged(transform);

    partial void StepPhysics() => _physicsWorld?.Step(fixedDeltaTime);

    partial void SweepPhysics()
    {
        if (_physicsWorld is null) return;
        _physicsWorld.FlushPendingExits();
        _physicsWorld.Sync();
    }
}
