using static Spireguard.Engine.Tests.Physics.PhysicsScene;

namespace Spireguard.Engine.Tests.Physics;

/// <summary>
/// The spatial hash's flat listing against an all-pairs scan on the layouts where a grid has edge
/// cases: each scene is played once through the grid and once through brute force, and the contact
/// hooks and query results must agree line for line. Every scene also checks that it made the
/// contacts and hits it is about.
/// </summary>
public class GridLayoutTests
{
    private static readonly Dictionary<string, Action<Scene>> Scenes = new()
    {
        ["shapes touching on cell borders"] = CellBorders,
        ["colliders and queries spanning many cells"] = HugeShapes,
        ["cells a tile apart, sharing buckets"] = TileAliases,
        ["far outside the field"] = FarAway,
        ["moves, flips and re-enables between queries"] = ChurnBetweenQueries,
        ["removals and spawns inside the step's callbacks"] = RemovalMidStep,
    };

    public static TheoryData<string> Layouts => new(Scenes.Keys);

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Grid_and_brute_force_agree(string layout)
    {
        List<string> grid = Play(Scenes[layout], bruteForce: false);
        List<string> brute = Play(Scenes[layout], bruteForce: true);
        Assert.Equal(brute, grid);
    }

    public enum Removal
    {
        Disable,
        Deactivate,
        Destroy,
    }

    /// <summary>
    /// A listed collider moved within its cells between steps: the next query finds it where it is
    /// now and not where it was, and once it leaves the world no query finds it at either place.
    /// </summary>
    [Theory]
    [InlineData(Removal.Disable)]
    [InlineData(Removal.Deactivate)]
    [InlineData(Removal.Destroy)]
    public void A_move_within_the_same_cells_reaches_the_next_query_and_leaves_with_the_collider(Removal removal)
    {
        using var rt = new GameRuntime();
        BoxCollider2D box = Box("box", 0.5f, 0.5f, 0.2f, 0.2f);   // one cell: [0, 2) x [0, 2)
        Circle("bystander", 5f, 5f, 0.5f);
        rt.OneStep();

        box.transform.position = new Vector3(1.5f, 1.5f);
        Assert.Equal(["box"], Found(1.5f, 1.5f, 0.05f));
        Assert.Empty(Found(0.5f, 0.5f, 0.05f));

        box.transform.position = new Vector3(0.5f, 1.5f);
        Assert.True(Physics2D.CircleReaches(box, new Vector2(0.5f, 1.5f), 0.05f));   // takes in the move, walks nothing
        switch (removal)
        {
            case Removal.Disable:
                box.enabled = false;
                break;
            case Removal.Deactivate:
                box.gameObject.SetActive(false);
                break;
            case Removal.Destroy:
                SceneObject.Destroy(box.gameObject);
                break;
        }
        Assert.Empty(Found(1f, 1f, 1f));
        Assert.Equal(["bystander"], Found(3f, 3f, 3f));
    }

    private static List<string> Play(Action<Scene> scene, bool bruteForce)
    {
        using var rt = new GameRuntime(seed: 5);
        rt.physicsWorld.bruteForce = bruteForce;
        var played = new Scene(rt);
        scene(played);
        return played.journal;
    }

    /// <summary>Boxes filling whole cells edge to edge, discs on the corners, queries ending exactly on borders.</summary>
    private static void CellBorders(Scene s)
    {
        var boxes = new List<BoxCollider2D>();
        for (int i = -3; i <= 3; i++)
        {
            for (int j = -3; j <= 3; j++)
            {
                boxes.Add(s.Add(Box($"cell{i},{j}", 2 * i + 1, 2 * j + 1, 2f, 2f, trigger: (i + j) % 3 == 0)));
                s.Add(Circle($"corner{i},{j}", 2 * i, 2 * j, 0.25f, trigger: true));
            }
        }
        s.Add(Circle("point", 4f, 4f, 0f, trigger: true));
        for (int frame = 0; frame < 4; frame++)
        {
            s.Query(0f, 0f, 2f);
            s.Query(1f, 1f, 1f);
            s.Query(-2f, 0f, 0f);
            s.Query(4f, 4f, 0f);
            s.Step();
            // whole cells on, then a hair across the border
            foreach (BoxCollider2D box in boxes) box.transform.position += new Vector3(frame % 2 == 0 ? 2f : 1e-4f, 0f);
        }
        s.Require(enters: 150, hits: 20);
    }

    /// <summary>Colliders either side of the listing's limits (64 cells a side, 1,024 cells), and queries as large.</summary>
    private static void HugeShapes(Scene s)
    {
        BoxCollider2D wide = s.Add(Box("wide", 0f, 0f, 125.9f, 0.5f, trigger: true));   // 64 cells across
        s.Add(Box("wider", 0f, 3f, 128f, 0.5f, trigger: true));                          // 65 cells: oversized
        s.Add(Box("square", 40f, 40f, 63.9f, 63.9f, trigger: true));                     // 32 x 32 cells
        s.Add(Box("bigger", -40f, -40f, 64.1f, 64.1f));                                  // 33 x 33 cells: oversized
        CircleCollider2D disc = s.Add(Circle("disc", 0f, -70f, 70f, trigger: true));
        for (int x = -104; x <= 104; x += 13)
        {
            for (int y = -104; y <= 104; y += 13) s.Add<Collider2D>((x + y) % 2 == 0 ? Box($"b{x},{y}", x, y, 1f, 1f) : Circle($"c{x},{y}", x, y, 0.5f));
        }
        for (int frame = 0; frame < 6; frame++)
        {
            s.Query(0f, 0f, 63f);
            s.Query(0f, 0f, 64.5f);
            s.Query(50f, 50f, 1f);
            s.Query(-60f, 0f, 2f);
            s.Query(64.5f, 3f, 0.5f);   // the far edge of the 65-cell box, in a bucket it would reach from both ends
            s.Query(-64.5f, 3f, 0.5f);
            s.Step();
            // across the 64-cell limit and back, and a disc that shrinks to a few cells
            wide.transform.position += new Vector3(1f, 0.4f);
            disc.transform.localScale = Vector3.one * (frame % 2 == 0 ? 0.02f : 1f);
        }
        s.Require(enters: 100, hits: 100);
    }

    /// <summary>Pairs 64 cells apart land in the same buckets of the tiling, and objects jump whole tiles.</summary>
    private static void TileAliases(Scene s)
    {
        var movers = new List<Collider2D>();
        for (int k = -2; k <= 2; k++)
        {
            float x = 128f * k;
            movers.Add(s.Add(Box($"tile{k}", x + 0.5f, 0.5f, 1f, 1f, trigger: k % 2 == 0)));
            s.Add(Circle($"twin{k}", x + 1.2f, 0.5f, 0.5f));
            s.Add(Circle($"up{k}", 0.5f, x + 0.5f, 0.6f, trigger: true));
            s.Add(Box($"seam{k}", x + 128f, 4f, 2f, 1f, trigger: true));   // across the tiling's seam
            s.Add(Circle($"seamTwin{k}", x + 127.2f, 4f, 0.5f));
        }
        for (int frame = 0; frame < 5; frame++)
        {
            for (int k = -2; k <= 2; k++) s.Query(128f * k + 1f, 0.5f, 1f);
            s.Query(0.5f, 128f, 1f);
            s.Step();
            foreach (Collider2D mover in movers) mover.transform.position += new Vector3(128f, 0f);
        }
        s.Require(enters: 15, hits: 15);
    }

    /// <summary>Coordinates whose cells are clamped, shapes with no finite bounds, and queries far out or as large as the world.</summary>
    private static void FarAway(Scene s)
    {
        BoxCollider2D far = s.Add(Box("far", 1e6f, 0f, 1f, 1f, trigger: true));
        s.Add(Circle("farTwin", 1e6f + 0.75f, 0f, 0.5f));
        s.Add(Box("clamped", 3e6f, 5f, 1f, 1f, trigger: true));
        s.Add(Circle("clampedTwin", 3e6f + 0.75f, 5f, 0.5f));
        s.Add(Box("clampedToo", 4e6f, 5f, 1f, 1f));
        s.Add(Box("below", -3e6f, -3e6f, 1f, 1f, trigger: true));
        s.Add(Circle("belowTwin", -3e6f, -3e6f + 0.9f, 0.5f));
        CircleCollider2D near = s.Add(Circle("near", 0f, 0f, 1f, trigger: true));
        CircleCollider2D lost = s.Add(Circle("lost", 0.2f, 0f, 0.5f));
        s.Add(Circle("endless", 50f, 50f, 1f, trigger: true)).radius = float.PositiveInfinity;
        for (int frame = 0; frame < 5; frame++)
        {
            s.Query(1e6f, 0f, 1f);
            s.Query(3e6f, 5f, 1f);
            s.Query(-3e6f, -3e6f, 2f);
            s.Query(0f, 0f, 1e9f);
            s.Step();
            switch (frame)
            {
                case 0:
                    lost.transform.position = new Vector3(float.NaN, 0f);
                    break;
                case 1:
                    lost.transform.position = new Vector3(0.2f, 0f);
                    far.transform.position = Vector3.zero;
                    break;
                case 2:
                    near.transform.position = new Vector3(3e6f + 0.5f, 5f);
                    break;
            }
        }
        s.Require(enters: 6, hits: 20);
    }

    /// <summary>
    /// Many moves between queries in one frame (past the point where the listing is rebuilt for a
    /// query), trigger flags flipped in place, colliders enabled again (out of creation order),
    /// deactivated, destroyed and spawned, with an oversized trigger in the mix.
    /// </summary>
    private static void ChurnBetweenQueries(Scene s)
    {
        var colliders = new List<Collider2D>();
        void Spawn()
        {
            float x = Random.Range(-20f, 20f), y = Random.Range(-20f, 20f);
            colliders.Add(s.Add<Collider2D>(Random.value < 0.5f
                ? Box($"c{colliders.Count}", x, y, Random.Range(0.2f, 3f), Random.Range(0.2f, 3f), Random.value < 0.4f, Random.Range(0f, 90f))
                : Circle($"c{colliders.Count}", x, y, Random.Range(0.1f, 2f), Random.value < 0.4f)));
        }
        for (int i = 0; i < 200; i++) Spawn();
        s.Add(Box("band", 0f, 0f, 300f, 1f, trigger: true));
        for (int frame = 0; frame < 30; frame++)
        {
            for (int k = 0; k < 60; k++)
            {
                Collider2D victim = colliders[Random.Range(0, colliders.Count)];
                float roll = Random.value;
                if (victim == null) continue;
                if (roll < 0.3f) victim.transform.position = new Vector3(Random.Range(-20f, 20f), Random.Range(-20f, 20f));
                else if (roll < 0.5f) victim.transform.position += new Vector3(Random.Range(-2f, 2f), Random.Range(-2f, 2f));
                else if (roll < 0.6f) victim.isTrigger = !victim.isTrigger;
                else if (roll < 0.75f) victim.enabled = !victim.enabled;
                else if (roll < 0.85f) victim.gameObject.SetActive(!victim.gameObject.activeSelf);
                else if (roll < 0.95f)
                {
                    SceneObject.Destroy(victim.gameObject);
                    Spawn();
                }
                else victim.transform.localScale = Vector3.one * Random.Range(0.5f, 3f);
                if (k % 6 == 0) s.Query(Random.Range(-20f, 20f), Random.Range(-20f, 20f), Random.Range(0f, 6f));
            }
            s.Step();
        }
        s.Require(enters: 300, hits: 300);
    }

    /// <summary>Bullets that destroy what they hit, switch themselves off, or spawn and query from inside the step's enters.</summary>
    private static void RemovalMidStep(Scene s)
    {
        int spawned = 0;
        for (int i = 0; i < 40; i++) s.Add(Box($"target{i}", Random.Range(-6f, 6f), Random.Range(-6f, 6f), 1f, 1f));
        for (int i = 0; i < 40; i++)
        {
            CircleCollider2D bullet = s.Add(Circle($"bullet{i}", Random.Range(-8f, 8f), -9f, 0.3f, trigger: true));
            Body(bullet, Random.Range(-1f, 1f), 12f);
            bullet.GetComponent<ContactProbe>()!.onEnter = other =>
            {
                float roll = Random.value;
                if (roll < 0.35f) SceneObject.Destroy(other.gameObject);
                else if (roll < 0.6f) bullet.enabled = false;
                else
                {
                    Vector3 at = other.transform.position;
                    s.Add(Box($"spawn{spawned++}", at.x + 0.5f, at.y + 0.5f, 1f, 1f, trigger: roll < 0.8f));
                    s.Query(at.x, at.y, 1.5f);
                }
            };
        }
        for (int frame = 0; frame < 50; frame++) s.Step();
        s.Require(enters: 40, hits: 5);
    }

    /// <summary>A scene being played: colliders with probes writing into one journal, queries and steps written there too.</summary>
    private sealed class Scene(GameRuntime runtime)
    {
        private int _frame;
        private int _hits;

        public List<string> journal { get; } = new();

        public T Add<T>(T collider) where T : Collider2D
        {
            Probe(collider, journal);
            return collider;
        }

        public void Query(float x, float y, float radius)
        {
            string[] found = Found(x, y, radius);
            _hits += found.Length;
            journal.Add($"query {x},{y} r {radius}: {string.Join(",", found)}");
        }

        public void Step()
        {
            runtime.OneStep();
            journal.Add($"frame {_frame++}");
        }

        /// <summary>The scene did what it is there for: at least this many enters and query hits.</summary>
        public void Require(int enters, int hits)
        {
            int entered = journal.Count(line => line.Contains(" enter ", StringComparison.Ordinal));
            Assert.True(entered >= enters, $"the scene made {entered} contacts, fewer than {enters}");
            Assert.True(_hits >= hits, $"the scene's queries found {_hits} colliders, fewer than {hits}");
        }
    }
}
