namespace Spireguard.Logic.Enemy;

/// <summary>
/// The live labels of a <see cref="DamageFeedback"/> in the order they appeared, in one buffer that
/// grows only to its bound, and where each source's latest label of each kind is, for merging.
/// </summary>
internal sealed class DamageLabels
{
    private DamageLabel[] _items = [];
    private int _count;
    private long _nextSerial;
    private readonly Dictionary<(object source, LabelKind kind), long> _latest = new(new SourceComparer());

    public int count => _count;

    public bool HasRoom(int bound) => _count < bound;

    public void Add(DamageLabel label)
    {
        if (_count == _items.Length) Array.Resize(ref _items, Math.Max(16, _items.Length * 2));
        label.serial = _nextSerial++;
        _items[_count++] = label;
        if (label.source is not null) _latest[(label.source, label.kind)] = label.serial;
    }

    /// <summary>Adds <paramref name="amount"/> to the source's latest label of this kind and colour if it is younger than <paramref name="window"/>.</summary>
    public bool TryMerge(object? source, LabelKind kind, Color color, float amount, float window)
    {
        if (source is null || !_latest.TryGetValue((source, kind), out long serial)) return false;
        int index = IndexOf(serial);
        if (index < 0) return false;
        ref DamageLabel label = ref _items[index];
        if (label.age >= window || label.crowded || !DamageFeedback.SameColor(label.color, color)) return false;
        label.amount += amount;
        label.text = DamageFeedback.FormatAmount(label.amount);
        return true;
    }

    /// <summary>Ages every label that appeared before this frame, crowds out the oldest past <paramref name="shown"/>, and drops the finished.</summary>
    public void Advance(float delta, long frame, int shown)
    {
        int crowded = _count - shown;
        for (int i = 0; i < _count; i++)
        {
            ref DamageLabel label = ref _items[i];
            if (label.spawnFrame < frame) label.age += delta;
            if (i < crowded && !label.crowded)
            {
                label.crowded = true;
                label.endAge = MathF.Min(DamageFeedback.FadeDuration, label.age + DamageFeedback.CrowdedFadeDuration);
            }
        }
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            DamageLabel label = _items[i];
            if (label.age >= label.endAge)
            {
                Forget(label);
                continue;
            }
            _items[kept++] = label;
        }
        Array.Clear(_items, kept, _count - kept);
        _count = kept;
    }

    /// <summary>Writes each label as drawn now into the batch, kept below <paramref name="ceiling"/>.</summary>
    public void WriteTo(WorldTextBatch batch, float ceiling)
    {
        batch.Clear();
        float lineHeight = batch.lineHeight;
        for (int i = 0; i < _count; i++)
        {
            ref readonly DamageLabel label = ref _items[i];
            float scale = label.scale * EaseFunctions.Evaluate(Ease.OutQuad, label.age / DamageFeedback.PopDuration);
            float y = label.startY + label.rise * EaseFunctions.Evaluate(Ease.OutQuad, label.age / DamageFeedback.RiseDuration);
            y = MathF.Min(y, ceiling - lineHeight * scale * 0.5f);
            float alpha = label.color.a * (1f - EaseFunctions.Evaluate(Ease.OutQuad, label.age / DamageFeedback.FadeDuration));
            if (label.crowded)
            {
                alpha *= Math.Clamp((label.endAge - label.age) / DamageFeedback.CrowdedFadeDuration, 0f, 1f);
            }
            ref WorldTextItem item = ref batch.Add();
            item.text = label.text;
            item.position = new Vector3(label.x, y, 0f);
            item.scale = scale;
            item.color = new Color(label.color.r, label.color.g, label.color.b, alpha);
        }
    }

    private void Forget(in DamageLabel label)
    {
        if (label.source is null) return;
        var key = (label.source, label.kind);
        if (_latest.TryGetValue(key, out long serial) && serial == label.serial) _latest.Remove(key);
    }

    /// <summary>Serials grow in the buffer's order, so a label is found by halving.</summary>
    private int IndexOf(long serial)
    {
        int low = 0, high = _count - 1;
        while (low <= high)
        {
            int middle = (low + high) >> 1;
            long at = _items[middle].serial;
            if (at == serial) return middle;
            if (at < serial) low = middle + 1;
            else high = middle - 1;
        }
        return -1;
    }

    /// <summary>Sources are told apart by identity, whatever equality they define.</summary>
    private sealed class SourceComparer : IEqualityComparer<(object source, LabelKind kind)>
    {
        public bool Equals((object source, LabelKind kind) a, (object source, LabelKind kind) b) => ReferenceEquals(a.source, b.source) && a.kind == b.kind;

        public int GetHashCode((object source, LabelKind kind) key) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(key.source) * 3 + (int)key.kind;
    }
}
