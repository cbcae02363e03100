namespace Spireguard.Engine;

/// <summary>Which pairs of the 32 layers never make contacts; every pair does until told otherwise.</summary>
internal sealed class LayerCollisionMatrix
{
    private readonly uint[] _ignored = new uint[32];

    public void Ignore(int layer1, int layer2, bool ignore)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            _ignored[layer1] |= 1u << layer2;
            _ignored[layer2] |= 1u << layer1;
        }
        else
        {
            _ignored[layer1] &= ~(1u << layer2);
            _ignored[layer2] &= ~(1u << layer1);
        }
    }

    public bool IsIgnored(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (_ignored[layer1] & (1u << layer2)) != 0;
    }

    /// <summary>Whether the layers of the two objects never make contacts.</summary>
    public bool Separates(GameObject a, GameObject b) => (_ignored[a.layer & 31] & (1u << (b.layer & 31))) != 0;

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31.");
    }
}
