namespace Spireguard.Engine;

/// <summary>A text resource from the content folder.</summary>
[SharedAsset]
public sealed class TextAsset(string name, string text)
{
    public string name { get; } = name;

    public string text { get; } = text;

    public override string ToString() => text;
}
