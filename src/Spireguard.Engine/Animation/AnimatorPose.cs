namespace Spireguard.Engine;

/// <summary>
/// Shows a clip's pose on an animator's object and its children: each track is bound once per clip
/// to the object at its path (and that object's sprite, image or graphic), bound again when that
/// object went away, and the position offsets a clip adds are taken back when it is left.
/// </summary>
internal sealed class AnimatorPose(Animator owner)
{
    // The bindings of the other clips shown so far, in track order: an animator plays a handful of
    // clips, so a list is searched; one that only ever shows one clip makes no list.
    private List<(AnimationClip clip, TrackBinding[] bindings)>? _clips;
    // The bindings whose position offset is applied now, as places in a clip's bindings (made on the first offset).
    private List<(TrackBinding[] bindings, int index)>? _offsetBindings;
    private AnimationClip? _poseClip;
    private TrackBinding[] _poseBindings = [];

    /// <summary>A track's object and its parts, held by value in its clip's array: binding a clip makes one array.</summary>
    private struct TrackBinding
    {
        public GameObject? gameObject;
        public SpriteRenderer? sprite;
        public Image? image;
        public Graphic? graphic;

        /// <summary>The position offset this track has added to its object, while <see cref="offsetApplied"/>.</summary>
        public Vector3 offset;
        public bool offsetApplied;
    }

    /// <summary>Drops every binding, for a new controller.</summary>
    public void Unbind()
    {
        _clips?.Clear();
        _poseClip = null;
        _poseBindings = [];
    }

    /// <summary>The pose of <paramref name="clip"/> at <paramref name="time"/> seconds into it (wrapped when it loops, held at its end when not).</summary>
    public void Apply(AnimationClip clip, double time)
    {
        float at = SampleTime(clip, time);
        IReadOnlyList<AnimationTrack> tracks = clip.tracks;
        TrackBinding[] bindings = PoseBindings(clip);
        for (int k = 0; k < tracks.Count; k++)
        {
            AnimationTrack track = tracks[k];
            ref TrackBinding binding = ref bindings[k];
            if (binding.gameObject is not { destroyed: false }) Bind(track, ref binding);
            GameObject? target = binding.gameObject;
            if (target is null || target.destroyed) continue;
            switch (track.kind)
            {
                case AnimationTrackKind.Sprite:
                    Sprite frame = track.Step<Sprite>(at);
                    if (binding.sprite is { destroyed: false } sr) sr.sprite = frame;
                    else if (binding.image is { destroyed: false } image) image.sprite = frame;
                    break;
                case AnimationTrackKind.LocalScale:
                    target.transform.localScale = track.Vector(at);
                    break;
                case AnimationTrackKind.Color:
                    Color colour = track.Colour(at);
                    if (binding.sprite is { destroyed: false } tinted) tinted.color = colour;
                    else if (binding.graphic is { destroyed: false } graphic) graphic.color = colour;
                    break;
                case AnimationTrackKind.LocalPositionOffset:
                    Vector3 offset = track.Vector(at);
                    Vector3 applied = binding.offsetApplied ? binding.offset : Vector3.zero;
                    target.transform.localPosition += offset - applied;
                    binding.offset = offset;
                    if (!binding.offsetApplied)
                    {
                        binding.offsetApplied = true;
                        (_offsetBindings ??= new List<(TrackBinding[], int)>(2)).Add((bindings, k));
                    }
                    break;
                case AnimationTrackKind.Active:
                    target.SetActive(track.Step<bool>(at));
                    break;
                case AnimationTrackKind.LocalRotation:
                    target.transform.localRotation = track.Number(at);
                    break;
            }
        }
    }

    /// <summary>Takes back the position offsets the current clip applied, when leaving it.</summary>
    public void RevertOffsets()
    {
        if (_offsetBindings is not { Count: > 0 }) return;
        for (int i = 0; i < _offsetBindings.Count; i++)
        {
            (TrackBinding[] bindings, int index) = _offsetBindings[i];
            ref TrackBinding binding = ref bindings[index];
            if (binding.gameObject is { destroyed: false } target) target.transform.localPosition -= binding.offset;
            binding.offsetApplied = false;
            binding.offset = Vector3.zero;
        }
        _offsetBindings.Clear();
    }

    private static float SampleTime(AnimationClip clip, double time)
    {
        if (clip.length <= 0f) return 0f;
        if (!clip.isLooping) return (float)Math.Min(time, clip.length);
        double wrapped = time % clip.length;
        return (float)wrapped;
    }

    /// <summary>
    /// The bindings of a clip's tracks, in track order, resolved the first time the clip is shown
    /// and kept for the next time; a track whose object went away is bound again where it is used.
    /// </summary>
    private TrackBinding[] PoseBindings(AnimationClip clip)
    {
        if (ReferenceEquals(clip, _poseClip) && _poseBindings.Length == clip.tracks.Count) return _poseBindings;
        IReadOnlyList<AnimationTrack> tracks = clip.tracks;
        if (_poseClip is not null && !ReferenceEquals(_poseClip, clip)) (_clips ??= new(4)).Add((_poseClip, _poseBindings));
        TrackBinding[]? bindings = null;
        for (int i = 0; _clips is not null && i < _clips.Count; i++)
        {
            if (!ReferenceEquals(_clips[i].clip, clip)) continue;
            if (_clips[i].bindings.Length == tracks.Count) bindings = _clips[i].bindings;
            _clips.RemoveAt(i);
            break;
        }
        if (bindings is null)
        {
            bindings = new TrackBinding[tracks.Count];
            for (int k = 0; k < bindings.Length; k++) Bind(tracks[k], ref bindings[k]);
        }
        _poseClip = clip;
        _poseBindings = bindings;
        return bindings;
    }

    /// <summary>Points <paramref name="binding"/> at the object at the track's path (and its sprite, image or graphic).</summary>
    private void Bind(AnimationTrack track, ref TrackBinding binding)
    {
        Transform? found = track.path.Length == 0 ? owner.transform : owner.transform.Find(track.path);
        binding.gameObject = found?.gameObject;
        binding.sprite = binding.gameObject?.GetComponent<SpriteRenderer>();
        binding.image = binding.gameObject?.GetComponent<Image>();
        binding.graphic = binding.gameObject?.GetComponent<Graphic>();
        if (binding.gameObject is null)
        {
            owner.Warn($"path:{owner.name}:{track.path}", $"Animator on '{owner.name}': no child at '{track.path}' for an animated {track.kind} track.");
        }
    }
}
