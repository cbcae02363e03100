namespace Spireguard.Logic.Fire.Weapon.Effect;

/// <summary>
/// A ground area that a new one of its kind, laid on the same spot, renews instead of lying beside
/// it (see <see cref="GroundAreas"/>).
/// </summary>
public interface IRenewableArea
{
    /// <summary>How far around its own position it acts.</summary>
    float reach { get; }

    /// <summary>False once it no longer acts and only fades away; a new area is then laid beside it.</summary>
    bool renewable { get; }

    /// <summary>How many times it has been renewed; its look restarts its fade-out on each.</summary>
    int renewals { get; }

    /// <summary>Does at once what a new area laid at <paramref name="at"/> would do, and lasts from now as long as that one would.</summary>
    void Renew(Vector3 at);
}
