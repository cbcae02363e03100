namespace Spireguard.Logic.Character;

/// <summary>
/// Holds an enemy's movement class apart from its sprite's sorting layer: a layer changer may move
/// the sprite between drawing layers near the tower, but the enemy walks, flies or hangs under its
/// balloon all the same, and the exemptions for flyers, riders and bosses must keep seeing that.
/// </summary>
public class Locomotion : Behaviour
{
    public MovementClass movementClass = MovementClass.runner;
}
