namespace Spireguard.Logic.Fire;

/// <summary>How a bullet or a knife is sent along a direction: its body's velocity and its facing.</summary>
internal static class Flight
{
    /// <summary>
    /// Sets <paramref name="body"/>'s velocity along <paramref name="direction"/> at <paramref name="speed"/>
    /// (none for a direction too short to tell) and turns the object's x axis along it.
    /// </summary>
    public static void Send(Transform transform, Rigidbody2D? body, Vector3 direction, float speed)
    {
        float length = direction.magnitude;
        Vector2 velocity = length > 1e-5f ? new Vector2(direction.x / length, direction.y / length) * speed : Vector2.zero;
        if (body is not null && body) body.velocity = velocity;
        transform.rotation = MathF.Atan2(direction.y, direction.x) * Mathf.Rad2Deg;
    }
}
