namespace Spireguard.Engine;

/// <summary>A named parameter of a controller with its kind and starting value.</summary>
public sealed record AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultFloat = 0f, int defaultInt = 0, bool defaultBool = false);
