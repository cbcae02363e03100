namespace Spireguard.Logic.Enemy;

/// <summary>Marks the death states of an enemy's animation controller; it carries no logic.</summary>
public class DeathController : StateMachineBehaviour
{
}
