using System.Runtime.CompilerServices;

namespace Spireguard.Engine;

/// <summary>
/// The current contacts, each with the last step that found it: an open-addressing table probed in
/// line, hashed from the pair's creation ids, kept at most half full, whose removals shift the
/// following entries back instead of leaving markers, so a lookup stops at the first empty slot.
/// </summary>
internal sealed class ContactSet
{
    private const int MinCapacity = 64;

    private Slot[] _slots = new Slot[MinCapacity];
    private int _shift = 64 - 6;

    public int count { get; private set; }

    public int capacity => _slots.Length;

    /// <summary>The contact in a slot, or a key with no colliders when the slot is empty.</summary>
    public ref readonly ContactKey KeyAt(int slot) => ref _slots[slot].key;

    public int StampAt(int slot) => _slots[slot].stamp;

    /// <summary>The stamp of the contact, to read or overwrite, or a null reference when it is absent.</summary>
    public ref int StampOf(in ContactKey key)
    {
        Slot[] slots = _slots;
        int mask = slots.Length - 1;
        for (int i = Home(key); ; i = (i + 1) & mask)
        {
            ref Slot slot = ref slots[i];
            if (slot.key.first is null) return ref Unsafe.NullRef<int>();
            if (slot.key.Equals(key)) return ref slot.stamp;
        }
    }

    public bool Contains(in ContactKey key) => !Unsafe.IsNullRef(ref StampOf(key));

    /// <summary>Adds a contact that is not in the set.</summary>
    public void Add(in ContactKey key, int stamp)
    {
        if ((count + 1) * 2 > _slots.Length) Grow();
        Place(key, stamp);
        count++;
    }

    public bool Remove(in ContactKey key)
    {
        Slot[] slots = _slots;
        int mask = slots.Length - 1;
        int hole = Home(key);
        while (true)
        {
            ref Slot slot = ref slots[hole];
            if (slot.key.first is null) return false;
            if (slot.key.Equals(key)) break;
            hole = (hole + 1) & mask;
        }
        // Pull back every later entry of the run that the hole would cut off from its home slot.
        for (int next = (hole + 1) & mask; slots[next].key.first is not null; next = (next + 1) & mask)
        {
            int home = Home(slots[next].key);
            bool homeAfterHole = hole <= next ? hole < home && home <= next : hole < home || home <= next;
            if (homeAfterHole) continue;
            slots[hole] = slots[next];
            hole = next;
        }
        slots[hole] = default;
        count--;
        return true;
    }

    private void Place(in ContactKey key, int stamp)
    {
        int mask = _slots.Length - 1;
        int i = Home(key);
        while (_slots[i].key.first is not null) i = (i + 1) & mask;
        _slots[i] = new Slot { key = key, stamp = stamp };
    }

    private void Grow()
    {
        Slot[] old = _slots;
        _slots = new Slot[old.Length * 2];
        _shift--;
        foreach (Slot slot in old)
        {
            if (slot.key.first is not null) Place(slot.key, slot.stamp);
        }
    }

    private int Home(in ContactKey key) =>
        (int)((((ulong)key.firstId * 0x9E3779B97F4A7C15UL) ^ ((ulong)key.secondId * 0xC2B2AE3D27D4EB4FUL)) >> _shift);

    private struct Slot
    {
        public ContactKey key;
        public int stamp;
    }
}
