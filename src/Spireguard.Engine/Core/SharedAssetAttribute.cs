namespace Spireguard.Engine;

/// <summary>
/// Marks a class whose instances every copy of a template shares with the template (sprites, clips,
/// controllers, curves): <c>Instantiate</c> hands the same object to each copy, so a change to one
/// is meant for all of them.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class SharedAssetAttribute : Attribute;
