namespace Spireguard.Engine;

/// <summary>Where an event lives: the component holding it and the field's name.</summary>
internal readonly record struct EventOwner(Component? component, string? field);
