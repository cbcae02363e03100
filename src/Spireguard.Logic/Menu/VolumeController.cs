using Spireguard.Logic.GameManager;

namespace Spireguard.Logic.Menu;

/// <summary>Two sliders (0 to 1) bound to the music volume and to the effects volume of the audio manager.</summary>
public sealed class VolumeController : Behaviour
{
    public Slider? musicSlider;
    public Slider? effectsSlider;

    public override void Start()
    {
        AudioManager? sounds = AudioManager.instance;
        // The sliders show the volumes first, so setting them does not write back.
        if (musicSlider is not null && musicSlider)
        {
            if (sounds is not null) musicSlider.value = sounds.GetMusicVolume();
            musicSlider.onValueChanged.AddListener(SetMusicVolume);
        }
        if (effectsSlider is not null && effectsSlider)
        {
            if (sounds is not null) effectsSlider.value = sounds.GetEffectsVolume();
            effectsSlider.onValueChanged.AddListener(SetEffectsVolume);
        }
    }

    /// <summary>Moves the sliders to the volumes now playing, without setting them again.</summary>
    public void ShowVolumes()
    {
        AudioManager? sounds = AudioManager.instance;
        if (sounds is null) return;
        if (musicSlider is not null && musicSlider) musicSlider.SetValueWithoutNotify(sounds.GetMusicVolume());
        if (effectsSlider is not null && effectsSlider) effectsSlider.SetValueWithoutNotify(sounds.GetEffectsVolume());
    }

    /// <summary>Sets the music volume and keeps it in the settings, so the next launch starts with it.</summary>
    public void SetMusicVolume(float volume)
    {
        AudioManager.instance?.SetMusicVolume(volume);
        GameSettings settings = GameSettings.current;
        settings.musicVolume = Math.Clamp(volume, 0f, 1f);
        settings.MarkChanged();
    }

    public void SetEffectsVolume(float volume)
    {
        AudioManager.instance?.SetEffectsVolume(volume);
        GameSettings settings = GameSettings.current;
        settings.effectsVolume = Math.Clamp(volume, 0f, 1f);
        settings.MarkChanged();
    }
}
