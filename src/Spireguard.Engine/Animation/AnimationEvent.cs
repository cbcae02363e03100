namespace Spireguard.Engine;

/// <summary>
/// A call of a method by name at a time of a clip, on every behaviour of the animated object that has
/// a method of that name taking nothing, or one float, int or string (given the matching parameter here),
/// or one object (given <see cref="objectReferenceParameter"/>). An object reference into a template's
/// hierarchy reaches each copy as that copy's own object; a game object given to a method that takes a
/// component is given as its component of that type, and a component given for a game object as its object.
/// </summary>
public sealed record AnimationEvent(float time, string functionName, float floatParameter = 0f, int intParameter = 0,
    string stringParameter = "", object? objectReferenceParameter = null);
