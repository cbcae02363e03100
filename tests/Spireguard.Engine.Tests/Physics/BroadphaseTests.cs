using static Spireguard.Engine.Tests.Physics.PhysicsScene;

namespace Spireguard.Engine.Tests.Physics;

/// <summary>
/// The spatial hash must find exactly what an all-pairs scan finds: the same scene, run once through
/// the grid and once through brute force, must produce the same hooks and query results.
/// </summary>
public class BroadphaseTests
{
    [Theory]
    [InlineData(0.25f)]   // colliders spanning many cells
    [InlineData(2f)]      // the default
    [InlineData(16f)]     // many colliders per cell
    public void Grid_and_brute_force_agree_on_a_churning_scene(float cellSize)
    {
        List<string> grid = RunChurningScene(seed: 11, bruteForce: false, cellSize);
        List<string> brute = RunChurningScene(seed: 11, bruteForce: true, cellSize);
        Assert.True(grid.Count(line => line.Contains(" enter ", StringComparison.Ordinal)) > 100, "the scene made too few contacts");
        Assert.True(grid.Count(line => line.Contains(" exit ", StringComparison.Ordinal)) > 100, "the scene ended too few contacts");
        Assert.Equal(brute, grid);
    }

    /// <summary>
    /// Moving boxes and circles (some turning, some oversized), a third of them triggers, with
    /// colliders disabled, re-enabled, deactivated, destroyed and spawned along the way.
    /// </summary>
    private static List<string> RunChurningScene(int seed, bool bruteForce, float cellSize)
    {
        using var rt = new GameRuntime(seed);
        rt.physicsWorld.bruteForce = bruteForce;
        rt.physicsWorld.cellSize = cellSize;
        var journal = new List<string>();
        var colliders = new List<Collider2D>();
        int created = 0;

        void Spawn()
        {
            string name = $"c{created++}";
            bool trigger = Random.value < 0.35f;
            float x = Random.Range(-15f, 15f), y = Random.Range(-15f, 15f);
            Collider2D collider = Random.value < 0.5f
                ? Box(name, x, y, Random.Range(0.2f, 2.5f), Random.Range(0.2f, 2.5f), trigger, Random.Range(0f, 360f))
                : Circle(name, x, y, Random.Range(0.1f, 1.5f), trigger);
            Rigidbody2D body = Body(collider, Random.Range(-6f, 6f), Random.Range(-6f, 6f));
            if (Random.value < 0.3f) body.angularVelocity = Random.Range(-180f, 180f);
            Probe(collider, journal);
            colliders.Add(collider);
        }

        for (int i = 0; i < 250; i++) Spawn();
        BoxCollider2D wall = Box("wall", 0f, 0f, 3000f, 0.5f, trigger: true, rotation: 10f);
        Probe(wall, journal);

        for (int frame = 0; frame < 60; frame++)
        {
            rt.Step(1f / 30f);
            journal.Add($"frame {frame}");
            for (int k = 0; k < 4; k++)
            {
                Collider2D victim = colliders[Random.Range(0, colliders.Count)];
                float roll = Random.value;
                if (victim == null) continue;
                if (roll < 0.3f) victim.enabled = !victim.enabled;
                else if (roll < 0.5f) victim.gameObject.SetActive(!victim.gameObject.activeSelf);
                else if (roll < 0.7f) SceneObject.Destroy(victim.gameObject);
                else if (roll < 0.8f) victim.transform.position = new Vector3(Random.Range(-15f, 15f), Random.Range(-15f, 15f));
                else Spawn();
            }
            for (int q = 0; q < 3; q++)
            {
                string[] found = Found(Random.Range(-15f, 15f), Random.Range(-15f, 15f), Random.Range(0f, 5f));
                journal.Add("query " + string.Join(",", found));
            }
            foreach (Collider2D collider in colliders)
            {
                // Keep everything in the field: bounce off its walls.
                if (collider == null) continue;
                Rigidbody2D body = collider.GetComponent<Rigidbody2D>()!;
                Vector2 p = body.position, v = body.velocity;
                if (p.x < -16f || p.x > 16f) v.x = -MathF.Sign(p.x) * MathF.Abs(v.x);
                if (p.y < -16f || p.y > 16f) v.y = -MathF.Sign(p.y) * MathF.Abs(v.y);
                body.velocity = v;
            }
        }
        return journal;
    }
}
