namespace Spireguard.Engine;

/// <summary>The type a preference was stored with; a read as another type converts only when nothing is lost.</summary>
public enum PreferenceKind
{
    Int,
    Float,
    String,
}
