namespace Spireguard.Engine.Tests.Animation;

/// <summary>Receives animation events and notes them with the game time.</summary>
public sealed class EventReceiver : Behaviour
{
    public readonly List<string> journal = new();

    public void Step() => Note("step");

    public void Hide() => Note("hide");

    public void Amount(float value) => Note(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"amount {value}"));

    public void Count(int value) => Note($"count {value}");

    public void Say(string value) => Note($"say {value}");

    public void Boom() => throw new InvalidOperationException("boom");

    public bool Counted(int value)
    {
        Note($"counted {value}");
        return true;
    }

    public int Failing(string value) => throw new ArgumentException("failing " + value);

    /// <summary>What the object events handed over, in order.</summary>
    public readonly List<object?> objects = new();

    public void DisableParent(object target)
    {
        objects.Add(target);
        ((GameObject)target).SetActive(false);
    }

    public void Place(Transform where) => objects.Add(where);

    public void Hold(GameObject held) => objects.Add(held);

    private void Secret() => Note("secret");

    public void Note(string what) =>
        journal.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{what}@{Time.time:0.00}"));
}

/// <summary>A second behaviour on the same object with one of the same methods.</summary>
public sealed class OtherReceiver : Behaviour
{
    public int hides;

    public void Hide() => hides++;
}

/// <summary>Destroys its own object when told to hide.</summary>
public sealed class SelfDestroyer : Behaviour
{
    public void Hide() => Destroy(gameObject);
}
