namespace Spireguard.Engine;

/// <summary>What a copied field's value becomes in the copy.</summary>
internal enum CopyRule
{
    /// <summary>Not copied: delegates (C# event subscriptions belong to the object that made them).</summary>
    Skip,

    /// <summary>The same value: plain values, strings, immutable objects and shared assets.</summary>
    Same,

    /// <summary>Decided by each value's own type (a field of a base type, an object of any kind).</summary>
    ByValueType,

    /// <summary>A scene object: its copy when it lies inside the copied hierarchy, itself otherwise.</summary>
    Remap,

    /// <summary>A fresh object with fresh contents (collections, events, by-value classes and structs).</summary>
    Fresh,
}
