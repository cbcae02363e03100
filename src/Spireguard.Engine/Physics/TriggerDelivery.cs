namespace Spireguard.Engine;

/// <summary>
/// Tells both sides of a contact that it began or ended: the behaviours of each collider's object
/// and of the object of the body it belongs to that handle the event. A failure in one is reported
/// and the others are still told.
/// </summary>
internal sealed class TriggerDelivery(GameRuntime runtime)
{
    public void DispatchPair(ContactKey key, bool enter)
    {
        Notify(key.first, key.second, enter);
        Notify(key.second, key.first, enter);
    }

    /// <summary>Tells the collider's object, and the object of the body it belongs to, about the other collider.</summary>
    private void Notify(Collider2D self, Collider2D other, bool enter)
    {
        GameObject owner = self.gameObject;
        Deliver(owner, other, enter);
        Rigidbody2D? body = self.body;
        if (body is null || body.destroyed || ReferenceEquals(body.gameObject, owner)) return;
        // A contact that ended because both colliders came to share the body is no news to the body.
        if (!ReferenceEquals(other.body, body)) Deliver(body.gameObject, other, enter);
    }

    private void Deliver(GameObject target, Collider2D other, bool enter)
    {
        if (target.destroyed || !target.activeInHierarchy || !target.HandlesTrigger(enter)) return;
        List<Component> components = target.components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour) continue;
            HookSet hooks = behaviour.hooks;
            if (!(enter ? hooks.triggerEnter : hooks.triggerExit) || !behaviour.isActiveAndEnabled) continue;
            try
            {
                if (enter) behaviour.OnTriggerEnter2D(other);
                else behaviour.OnTriggerExit2D(other);
            }
            catch (Exception ex)
            {
                runtime.ReportFailure(behaviour, enter ? nameof(Behaviour.OnTriggerEnter2D) : nameof(Behaviour.OnTriggerExit2D), ex);
            }
        }
    }
}
