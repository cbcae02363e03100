namespace Spireguard.Engine;

/// <summary>
/// A clip asset: <see cref="length"/> seconds of keyed tracks (sprite frames, scale, colour, position
/// offset, child activity) and animation events, played once (holding its last pose) or looping.
/// Shared by every animator that plays it.
/// </summary>
[SharedAsset]
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        this.name = name;
        this.length = Math.Max(0f, length);
        isLooping = loop;
    }

    public string name { get; }

    public float length { get; }

    public bool isLooping { get; }

    public IReadOnlyList<AnimationTrack> tracks => _tracks;

    /// <summary>Events in time order (events at the same time in the order added).</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>Sprite frames at the given times.</summary>
    public AnimationClip AddSpriteFrames(string path, params (float time, Sprite sprite)[] keys) =>
        AddTrack(path, AnimationTrackKind.Sprite, keys.Select(k => (k.time, (object)k.sprite)));

    /// <summary>Sprite frames evenly spaced at <paramref name="framesPerSecond"/>, from time 0.</summary>
    public AnimationClip AddSpriteFrames(string path, float framesPerSecond, params Sprite[] frames) =>
        AddTrack(path, AnimationTrackKind.Sprite, frames.Select((sprite, i) => (i / framesPerSecond, (object)sprite)));

    public AnimationClip AddScale(string path, params (float time, Vector3 scale)[] keys) =>
        AddTrack(path, AnimationTrackKind.LocalScale, keys.Select(k => (k.time, (object)k.scale)));

    public AnimationClip AddColor(string path, params (float time, Color color)[] keys) =>
        AddTrack(path, AnimationTrackKind.Color, keys.Select(k => (k.time, (object)k.color)));

    public AnimationClip AddPositionOffset(string path, params (float time, Vector3 offset)[] keys) =>
        AddTrack(path, AnimationTrackKind.LocalPositionOffset, keys.Select(k => (k.time, (object)k.offset)));

    public AnimationClip AddRotation(string path, params (float time, float degrees)[] keys) =>
        AddTrack(path, AnimationTrackKind.LocalRotation, keys.Select(k => (k.time, (object)k.degrees)));

    public AnimationClip AddActive(string path, params (float time, bool active)[] keys) =>
        AddTrack(path, AnimationTrackKind.Active, keys.Select(k => (k.time, (object)k.active)));

    /// <summary>Calls <paramref name="functionName"/> on the animated object's behaviours at <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.time < 0f || animationEvent.time > length + 1e-6f)
        {
            throw new ArgumentOutOfRangeException(nameof(animationEvent), $"Event {animationEvent.functionName} at {animationEvent.time} s lies outside clip {name} ({length} s).");
        }
        int at = _events.Count;
        while (at > 0 && _events[at - 1].time > animationEvent.time) at--;
        _events.Insert(at, animationEvent);
        return this;
    }

    private AnimationClip AddTrack(string path, AnimationTrackKind kind, IEnumerable<(float, object)> keys)
    {
        _tracks.Add(new AnimationTrack(path, kind, keys));
        return this;
    }
}
