using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Game.Drops;

/// <summary>The bang of a barrel, on the system channel, called by the barrel's animation with the blast.</summary>
public sealed class BarrelSound : Behaviour
{
    public AudioClip? clip;

    public void PlayExplosionSound() => AudioManager.instance?.PlayOneShotSystem(clip, true);
}
