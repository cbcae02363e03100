namespace Spireguard.Engine;

/// <summary>An event that can be told where it lives.</summary>
internal interface IOwnedEvent
{
    void SetOwner(EventOwner owner);
}
