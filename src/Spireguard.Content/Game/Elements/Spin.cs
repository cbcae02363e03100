namespace Spireguard.Content.Game.Elements;

/// <summary>Turns its object at a steady rate in game time, so a standing cloud or ring drifts.</summary>
public class Spin : Behaviour
{
    public float degreesPerSecond = 20f;

    public override void Update() => transform.localRotation += degreesPerSecond * Time.deltaTime;
}
