namespace Spireguard.Logic.Fire;

/// <summary>
/// The one place where the gun and its bullets hand their one-shot sounds on: the tower channel
/// for shots, the enemy channel (which drops a sound while another still plays) for hits. Those
/// channels belong to the run's audio manager; a run without an audio manager plays no sound, and
/// none exists yet, so both calls end here without drawing a pitch.
/// </summary>
internal static class WeaponSounds
{
    public static void PlayOnPlayerChannel(AudioClip? clip)
    {
        _ = clip;
    }

    public static void PlayOnEnemyChannel(AudioClip? clip)
    {
        _ = clip;
    }
}
