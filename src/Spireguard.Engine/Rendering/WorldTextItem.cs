namespace Spireguard.Engine;

/// <summary>One text of a <see cref="WorldTextBatch"/>: what it reads, where, how big and in which colour.</summary>
public struct WorldTextItem
{
    public string text;
    public Vector3 position;

    /// <summary>Uniform scale of the text, as a transform's scale would be.</summary>
    public float scale;
    public Color color;
}
