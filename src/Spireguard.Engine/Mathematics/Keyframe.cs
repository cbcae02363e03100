namespace Spireguard.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time with its in and out slopes.</summary>
[Serializable]
public struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
{
    public float time = time;
    public float value = value;
    public float inTangent = inTangent;
    public float outTangent = outTangent;
}
