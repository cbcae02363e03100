namespace Spireguard.Engine;

/// <summary>
/// Many short world texts of one style drawn together (floating numbers): the texts are plain
/// values kept in one reusable buffer, so a crowd of them costs no object, transform or tween each.
/// The owner rewrites the buffer as its texts change; the front end draws it after the world's sprites.
/// </summary>
public sealed class WorldTextBatch : Renderer
{
    private WorldTextItem[] _items = [];
    private int _count;

    public int fontSize;
    public float characterSize = 1f;
    public TextAnchor anchor = TextAnchor.MiddleCenter;
    public TextAlignment alignment = TextAlignment.Center;

    /// <summary>Height of one line in world units at scale 1.</summary>
    public float lineHeight => TextMesh.LineHeightOf(characterSize, fontSize);

    public int count => _count;

    public ReadOnlySpan<WorldTextItem> items => _items.AsSpan(0, _count);

    /// <summary>Empties the batch, keeping its buffer.</summary>
    public void Clear() => _count = 0;

    /// <summary>Appends a text and returns it to be filled in; the buffer grows only past its largest size so far.</summary>
    public ref WorldTextItem Add()
    {
        if (_count == _items.Length) Array.Resize(ref _items, Math.Max(16, _items.Length * 2));
        return ref _items[_count++];
    }

    /// <summary>Takes the style (font size, character size, anchor, alignment, sorting) of a world text.</summary>
    public void CopyStyle(TextMesh style)
    {
        fontSize = style.fontSize;
        characterSize = style.characterSize;
        anchor = style.anchor;
        alignment = style.alignment;
        sortingLayerName = style.sortingLayerName;
        sortingOrder = style.sortingOrder;
    }
}
