namespace Spireguard.Engine;

/// <summary>
/// An object in one of the runtime's lists, with the creation id it had when listed. The entry is
/// live while the object is not destroyed and still has that id: a pooled copy taken again gets new
/// ids, so an entry of its earlier life never counts it twice.
/// </summary>
internal readonly struct Listed<T>(T item) where T : SceneObject
{
    public readonly T item = item;
    public readonly long id = item.creationId;

    public bool live => !item.destroyed && item.creationId == id;
}
