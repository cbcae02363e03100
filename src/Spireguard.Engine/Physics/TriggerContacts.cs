using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Spireguard.Engine;

/// <summary>
/// The contacts whose enter has been reported and whose exit has not. In a physics step every
/// overlapping pair found is handed in; at its end the contacts not found again exit and the new
/// ones enter, each list in pair order (contacts of destroyed colliders end at the sweep instead).
/// A collider that leaves the world queues the exits of its contacts, raised at the next flush.
/// </summary>
internal sealed class TriggerContacts(TriggerDelivery delivery)
{
    private const int MaxExitPasses = 8;

    private readonly ContactSet _contacts = new();
    private readonly List<ContactKey> _enters = new();
    private readonly List<ContactKey> _exits = new();
    private List<ContactKey> _pendingExits = new();
    private List<ContactKey> _flushing = new();
    private int _stepStamp;

    public int count => _contacts.count;

    /// <summary>Starts a step's search for overlapping pairs.</summary>
    public void BeginStep()
    {
        _stepStamp++;
        _enters.Clear();
    }

    /// <summary>The two colliders overlap in this step.</summary>
    public void Overlapping(Collider2D a, Collider2D b) => Overlapping(ContactKey.Of(a, b));

    public void Overlapping(in ContactKey key)
    {
        ref int seen = ref _contacts.StampOf(key);
        if (Unsafe.IsNullRef(ref seen)) _enters.Add(key);
        else seen = _stepStamp;
    }

    /// <summary>Ends the step: the exits of the contacts not found again, then the enters of the new ones.</summary>
    public void EndStep()
    {
        CollectStaleContacts();
        RaiseStepEvents();
    }

    /// <summary>Ends every contact of a collider that leaves the world; their exits are raised at the next flush.</summary>
    public void EndAll(Collider2D collider)
    {
        List<Collider2D>? touching = collider.touching;
        if (touching is null) return;
        while (touching.Count > 0)
        {
            // Removing the contact also drops the other collider from this list.
            ContactKey key = ContactKey.Of(collider, touching[0]);
            if (RemoveContact(key)) _pendingExits.Add(key);
            else touching.RemoveAt(0);
        }
    }

    /// <summary>Raises the exits queued by disabled, deactivated and destroyed colliders.</summary>
    public void FlushPendingExits()
    {
        for (int pass = 0; pass < MaxExitPasses && _pendingExits.Count > 0; pass++)
        {
            (_pendingExits, _flushing) = (_flushing, _pendingExits);
            for (int i = 0; i < _flushing.Count; i++) delivery.DispatchPair(_flushing[i], enter: false);
            _flushing.Clear();
        }
    }

    /// <summary>Contacts not seen this step end, except those of destroyed colliders, which end at the sweep.</summary>
    private void CollectStaleContacts()
    {
        _exits.Clear();
        for (int slot = 0; slot < _contacts.capacity; slot++)
        {
            ref readonly ContactKey key = ref _contacts.KeyAt(slot);
            if (key.first is null || _contacts.StampAt(slot) == _stepStamp) continue;
            if (key.first.destroyed || key.second.destroyed) continue;
            _exits.Add(key);
        }
    }

    private void RaiseStepEvents()
    {
        if (_exits.Count > 1) CollectionsMarshal.AsSpan(_exits).Sort(default(ContactKey.PairOrder));
        if (_enters.Count > 1) CollectionsMarshal.AsSpan(_enters).Sort(default(ContactKey.PairOrder));
        for (int i = 0; i < _exits.Count; i++)
        {
            ContactKey key = _exits[i];
            if (RemoveContact(key)) delivery.DispatchPair(key, enter: false);
        }
        for (int i = 0; i < _enters.Count; i++)
        {
            ContactKey key = _enters[i];
            if (!IsLive(key.first) || !IsLive(key.second) || _contacts.Contains(key)) continue;
            AddContact(key);
            delivery.DispatchPair(key, enter: true);
        }
        _exits.Clear();
        _enters.Clear();
    }

    private static bool IsLive(Collider2D collider) => collider.registryIndex >= 0 && !collider.destroyed;

    private void AddContact(ContactKey key)
    {
        _contacts.Add(key, _stepStamp);
        (key.first.touching ??= new List<Collider2D>(4)).Add(key.second);
        (key.second.touching ??= new List<Collider2D>(4)).Add(key.first);
    }

    private bool RemoveContact(ContactKey key)
    {
        if (!_contacts.Remove(key)) return false;
        RemoveReference(key.first.touching!, key.second);
        RemoveReference(key.second.touching!, key.first);
        return true;
    }

    /// <summary>
    /// Takes out this very collider: <see cref="List{T}.Remove"/> goes by equality, under which any two
    /// destroyed objects are equal, and would drop another destroyed partner in its place.
    /// </summary>
    private static void RemoveReference(List<Collider2D> touching, Collider2D collider)
    {
        for (int i = 0; i < touching.Count; i++)
        {
            if (!ReferenceEquals(touching[i], collider)) continue;
            touching.RemoveAt(i);
            return;
        }
    }
}
