using Spireguard.Logic.GameManager;

namespace Spireguard.Logic.Fire;

/// <summary>
/// The one place where the gun and its bullets hand their one-shot sounds on: the tower channel
/// for shots, the enemy channel (which drops a sound while another still plays) for hits, both
/// with pitch variation. A scene without an audio manager plays no sound.
/// </summary>
internal static class WeaponSounds
{
    public static void PlayOnPlayerChannel(AudioClip? clip) => AudioManager.instance?.PlayOneShotPlayer(clip, true);

    public static void PlayOnEnemyChannel(AudioClip? clip) => AudioManager.instance?.PlayOneShotEnemy(clip, true);
}
