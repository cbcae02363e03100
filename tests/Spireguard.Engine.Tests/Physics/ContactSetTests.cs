using static Spireguard.Engine.Tests.Physics.PhysicsScene;

namespace Spireguard.Engine.Tests.Physics;

/// <summary>
/// The contact set against a plain set of pairs, through adds and removals in a seeded order. Few
/// distinct ids give many pairs the same home slot, so the probe runs are long, wrap around the end
/// of the table and are cut by removals, and the set grows while they are.
/// </summary>
public class ContactSetTests
{
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 40)]
    [InlineData(3, 1000)]
    public void Keeps_the_same_pairs_as_a_plain_set(int seed, int distinctIds)
    {
        using var rt = new GameRuntime();
        var colliders = new Collider2D[48];
        for (int i = 0; i < colliders.Length; i++) colliders[i] = Box($"c{i}", i, 0f, 0.5f, 0.5f);
        ContactKey Pair(int a, int b) => ContactKey.Of(colliders[a], a % distinctIds, colliders[b], b % distinctIds);

        var set = new ContactSet();
        var expected = new HashSet<(int, int)>();
        var random = new System.Random(seed);
        for (int op = 0; op < 6000; op++)
        {
            int a = random.Next(colliders.Length), b = random.Next(colliders.Length);
            if (a == b) continue;
            (int, int) pair = (Math.Min(a, b), Math.Max(a, b));
            ContactKey key = Pair(pair.Item1, pair.Item2);
            // Adds outweigh removals at first, then removals do, so the set fills and drains again.
            bool add = random.Next(6000) > op;
            if (add && !expected.Contains(pair))
            {
                set.Add(key, op);
                expected.Add(pair);
            }
            else if (!add)
            {
                Assert.Equal(expected.Remove(pair), set.Remove(key));
            }
            if (op % 250 != 0) continue;
            Assert.Equal(expected.Count, set.count);
            for (int x = 0; x < colliders.Length; x++)
            {
                for (int y = x + 1; y < colliders.Length; y++) Assert.Equal(expected.Contains((x, y)), set.Contains(Pair(x, y)));
            }
            int listed = 0;
            for (int slot = 0; slot < set.capacity; slot++)
            {
                if (set.KeyAt(slot).first is not null) listed++;
            }
            Assert.Equal(expected.Count, listed);
        }
    }

    [Fact]
    public void A_stamp_written_through_the_reference_is_read_back()
    {
        using var rt = new GameRuntime();
        BoxCollider2D a = Box("a", 0f, 0f, 1f, 1f), b = Box("b", 0f, 0f, 1f, 1f), c = Box("c", 0f, 0f, 1f, 1f);
        var set = new ContactSet();
        set.Add(ContactKey.Of(a, b), 1);
        set.StampOf(ContactKey.Of(b, a)) = 7;
        Assert.Equal(7, set.StampOf(ContactKey.Of(a, b)));
        Assert.True(System.Runtime.CompilerServices.Unsafe.IsNullRef(ref set.StampOf(ContactKey.Of(a, c))));
    }
}
