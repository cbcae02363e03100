namespace Spireguard.Engine;

/// <summary>
/// A call of a method by name at a time of a clip, on every behaviour of the animated object that has
/// a method of that name taking nothing, or one float, int or string (given the matching parameter here).
/// </summary>
public sealed record AnimationEvent(float time, string functionName, float floatParameter = 0f, int intParameter = 0, string stringParameter = "");
