using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Game.Elements;

/// <summary>Plays its clip once when its object appears: the blast of an explosion, the crack of a spike.</summary>
public class SpawnSound : Behaviour
{
    public AudioClip? clip;

    /// <summary>Whether the sound may be dropped while another enemy-side sound still plays.</summary>
    public bool yieldsToOthers;

    public override void Start()
    {
        AudioManager? audio = AudioManager.instance;
        if (audio is null || clip is null) return;
        if (yieldsToOthers) audio.PlayOneShotEnemy(clip, true);
        else audio.PlayOneShotSystem(clip, true);
    }
}
