namespace Spireguard.Engine;

/// <summary>
/// Queries of the current runtime's collision world. Queries see the colliders as they are at the
/// moment of the call (moves since the last physics step included), find triggers too (unless
/// <see cref="queriesHitTriggers"/> is cleared), and skip disabled colliders, inactive objects and
/// destroyed ones. Results come in the order the colliders were created, the same on every run.
/// </summary>
public static class Physics2D
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The mask the queries use when none is given: every layer.</summary>
    public const int DefaultRaycastLayers = AllLayers;

    private static PhysicsWorld World => GameRuntime.CurrentOrThrow.physicsWorld;

    /// <summary>Acceleration of dynamic bodies (times their gravity scale); zero by default.</summary>
    public static Vector2 gravity
    {
        get => World.gravity;
        set => World.gravity = value;
    }

    /// <summary>Whether queries report trigger colliders; true by default.</summary>
    public static bool queriesHitTriggers
    {
        get => World.queries.hitTriggers;
        set => World.queries.hitTriggers = value;
    }

    /// <summary>Every collider that shares at least one point with the circle, edge included.</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) =>
        World.queries.OverlapCircleAll(point, radius, layerMask);

    /// <summary>
    /// The colliders that overlap the circle, for one <c>foreach</c>, without an array: with a
    /// <paramref name="tag"/>, only those that carry it and are not destroyed when reached.
    /// </summary>
    public static OverlapHits OverlapCircleHits(Vector2 point, float radius, string? tag = null, int layerMask = DefaultRaycastLayers) =>
        World.queries.OverlapCircleHits(point, radius, layerMask, tag);

    /// <summary>The earliest-created collider that overlaps the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
    {
        PhysicsQueries queries = World.queries;
        List<Collider2D> found = queries.scratch;
        queries.OverlapCircle(point, radius, layerMask, found);
        Collider2D? first = found.Count > 0 ? found[0] : null;
        found.Clear();
        return first;
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the overlapping colliders in creation order, as many as
    /// fit, and returns how many were written.
    /// </summary>
    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        PhysicsQueries queries = World.queries;
        List<Collider2D> found = queries.scratch;
        queries.OverlapCircle(point, radius, layerMask, found);
        int count = Math.Min(found.Count, results.Length);
        found.CopyTo(0, results, 0, count);
        found.Clear();
        return count;
    }

    /// <summary>Fills the list (cleared first) with the overlapping colliders in creation order.</summary>
    public static int OverlapCircle(Vector2 point, float radius, List<Collider2D> results, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        World.queries.OverlapCircle(point, radius, layerMask, results);
        return results.Count;
    }

    /// <summary>
    /// Whether the collider is one that <see cref="OverlapCircle(Vector2, float, List{Collider2D}, int)"/>
    /// would find for this circle now: the check of one known collider, without a search.
    /// </summary>
    public static bool CircleReaches(Collider2D collider, Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return World.queries.CircleReaches(collider, point, radius, layerMask);
    }

    /// <summary>Stops (or restarts) contacts between colliders on the two layers; queries are not affected.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        World.layers.Ignore(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.layers.IsIgnored(layer1, layer2);
}
