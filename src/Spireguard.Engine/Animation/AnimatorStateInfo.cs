namespace Spireguard.Engine;

/// <summary>Where an animator is: its state, how far through it, and how long it lasts.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string _name;

    internal AnimatorStateInfo(string name, float normalizedTime, float length, float speed, bool loop)
    {
        _name = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    /// <summary>Passes through the state's clip: 0.5 halfway through the first pass, 2 after two passes (it goes on growing past 1).</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of one pass at the state's own speed.</summary>
    public float length { get; }

    public float speed { get; }

    public bool loop { get; }

    public string name => _name ?? "";

    /// <summary>True for the state's name, with or without the "Base Layer." prefix.</summary>
    public bool IsName(string stateName) =>
        _name is not null && (stateName == _name || stateName == "Base Layer." + _name);
}
