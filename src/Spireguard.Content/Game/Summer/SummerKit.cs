using Spireguard.Logic.Character;

namespace Spireguard.Content.Game.Summer;

/// <summary>
/// The seasonal event in a run, while the player has it on: exploding barrels on the field, the
/// circling swords at the tower (closed until a level-up opens them) and the golem spawner.
/// Returns the parts the level-up pool's sword upgrades act on; with the event off it builds
/// nothing and returns none, so those upgrades stay out of the pool.
/// </summary>
public static class SummerKit
{
    public static IReadOnlyList<SceneObject> Build(LifeSystem tower) => Build(tower, SummerEvent.IsOn);

    public static IReadOnlyList<SceneObject> Build(LifeSystem tower, bool on)
    {
        if (!on) return [];
        var root = new GameObject("Summer Event");
        EventBarrels.Build(root.transform);
        StoneGolems.Build(root.transform);
        return [CirclingSwords.Build(tower.transform)];
    }
}
